using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>A content folder in a temporary directory that the asset loader reads from while the test runs.</summary>
public sealed class TempContent : IDisposable
{
    // A 1x1 opaque red PNG.
    public const string RED_PIXEL_PNG = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4z8AAAAMBAQDJ/pLvAAAAAElFTkSuQmCC";

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "heartline-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Assets.Root = Root;
    }

    public string Root { get; }
    public ContentReport Report { get; } = new();

    public TempContent Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public TempContent WritePng(string path)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Convert.FromBase64String(RED_PIXEL_PNG));
        return this;
    }

    /// <summary>Runs the action while faults are collected into <see cref="Report"/>.</summary>
    public T Collect<T>(Func<T> action)
    {
        using (ContentDiagnostics.Collect(Report)) return action();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
