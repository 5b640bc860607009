/*
 * Compares the lines of a walk with a stored text file and builds the message for a mismatch.
 * Check finds the file through Folder, then either writes it or compares the two texts whole; only
 * when they differ are the lines handed to Diff.
 */
using System.Text;

namespace Game.Tests.Story;

/// <summary>
/// Checked-in transcripts under tests/Game.Tests/Story/Walks/. A walk that differs from its file fails with the
/// first differing lines; with HEARTLINE_UPDATE_WALKS=1 the test writes the file instead.
/// </summary>
internal static class Golden
{
    public const string UPDATE_VARIABLE = "HEARTLINE_UPDATE_WALKS";

    public static string Folder()
    {
        // Climbs from the test binaries to the folder holding the solution, so an update writes
        // into the source tree and not the build output.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Heartline.sln")))
                return Path.Combine(d.FullName, "tests", "Game.Tests", "Story", "Walks");
        throw new InvalidOperationException("Repository root not found.");
    }

    public static void Check(string name, IReadOnlyList<string> lines)
    {
        var path = Path.Combine(Folder(), name + ".txt");
        var actual = string.Join("\n", lines) + "\n";
        if (Environment.GetEnvironmentVariable(UPDATE_VARIABLE) == "1")
        {
            // Returns before any comparison, so in this mode a changed walk passes here.
            File.WriteAllText(path, actual);
            return;
        }
        Assert.True(File.Exists(path), $"{path} is missing: run the tests with {UPDATE_VARIABLE}=1 to write it");
        // Carriage returns are removed because the actual text is joined with bare newlines,
        // whatever the checkout uses.
        var expected = File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal);
        if (expected == actual) return;
        Assert.Fail(Diff(name, expected.TrimEnd('\n').Split('\n'), lines));
    }

    /// <summary>The first line where the walks part, with a little context on both sides.</summary>
    public static string Diff(string name, IReadOnlyList<string> expected, IReadOnlyList<string> actual)
    {
        var i = 0;
        while (i < expected.Count && i < actual.Count && expected[i] == actual[i]) i++;
        var text = new StringBuilder($"The walk \"{name}\" changed at line {i + 1} (set {UPDATE_VARIABLE}=1 to accept it):\n");
        for (var k = Math.Max(0, i - 3); k < i; k++) text.Append("    ").Append(expected[k]).Append('\n');
        for (var k = i; k < Math.Min(expected.Count, i + 4); k++) text.Append("  - ").Append(expected[k]).Append('\n');
        for (var k = i; k < Math.Min(actual.Count, i + 4); k++) text.Append("  + ").Append(actual[k]).Append('\n');
        if (i >= expected.Count) text.Append("  (the file ends here)\n");
        if (i >= actual.Count) text.Append("  (the walk ends here)\n");
        return text.ToString();
    }
}
