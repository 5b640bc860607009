using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Whole-file writes that a crash or a power cut cannot tear.</summary>
public static partial class AtomicFile
{
    private const int O_RDONLY = 0;
    private const int EINVAL = 22;

    /// <summary>
    /// Writes the bytes to a temporary file beside the target, flushes it to disk, renames it over the
    /// target and flushes the folder, so a crash leaves either the old or the new file, never a mix, and
    /// once this returns the new file survives a power cut.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = System.IO.Path.GetFullPath(path);
        var temp = full + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // A failed write (disk full, no access) leaves the target as it was and no stray temporary file.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        FlushFolder(System.IO.Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// The rename is a change of the folder, not of the file: until the folder is flushed, a power cut can
    /// bring back the file as it was before.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        // Windows cannot open a folder as a file to flush it; its file system commits the rename in its own log.
        if (OperatingSystem.IsWindows()) return;

        var fd = Open(folder, O_RDONLY);
        if (fd < 0) throw PosixError("open the folder " + folder);
        try
        {
            // EINVAL: a file system that cannot flush a folder; there is nothing more to do.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() != EINVAL) throw PosixError("flush the folder " + folder);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static IOException PosixError(string what)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"Could not {what}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
