namespace Engine;

/// <summary>The per-user data folder and atomic whole-file writes.</summary>
public static class UserData
{
    private static string? _folder;

    /// <summary>
    /// LocalApplicationData/Heartline (on Linux $XDG_DATA_HOME or ~/.local/share). Tests and the window
    /// check point it elsewhere through <see cref="OverrideFolder"/>.
    /// </summary>
    public static string Folder
    {
        get
        {
            if (_folder is null)
            {
                var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
                if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "heartline-user");
                _folder = System.IO.Path.Combine(root, "Heartline");
            }
            Directory.CreateDirectory(_folder);
            return _folder;
        }
    }

    public static void OverrideFolder(string? folder) => _folder = folder;

    public static string PathOf(string fileName) => System.IO.Path.Combine(Folder, fileName);
}

public static class AtomicFile
{
    /// <summary>
    /// Writes the bytes to a temporary file beside the target, flushes it to disk and renames it over the
    /// target, so a crash leaves either the old or the new file, never a mix.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        var temp = System.IO.Path.Combine(directory, System.IO.Path.GetFileName(path) + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A failed write (disk full, no access) leaves the target as it was and no stray temporary file.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
