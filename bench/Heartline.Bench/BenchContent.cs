/*
 * Walks up from the running binary's directory to the first parent whose content folder holds
 * Theme.json, so another folder merely named content is passed over, and throws at the root.
 */
namespace Heartline.Bench;

/// <summary>The repository's content folder, found above the benchmark's build output.</summary>
internal static class BenchContent
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "Theme.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
