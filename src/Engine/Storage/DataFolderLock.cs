namespace Engine;

/// <summary>
/// One running copy of the game per data folder: a lock on a file in the folder, held for the whole run.
/// The lock belongs to the open file, so the system drops it when the process ends in any way, killed or
/// not; the file itself stays and means nothing by itself.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "Heartline.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file, bool heldElsewhere)
    {
        _file = file;
        HeldElsewhere = heldElsewhere;
    }

    /// <summary>True when another process holds the folder: this copy must leave the save alone.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>
    /// Takes the folder's lock. A folder where no lock file can be made (read-only, full) is logged and
    /// run without a lock, as the game runs there without saving.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false);
        }
        catch (IOException e) when (IsHeld(e))
        {
            return new DataFolderLock(null, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: a lock file left by an earlier run can still be locked.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), false);
            }
            catch (IOException again) when (IsHeld(again))
            {
                return new DataFolderLock(null, true);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The data folder {0} cannot be locked ({1}); a second copy of the game on it would not be stopped", folder, e.Message);
                return new DataFolderLock(null, false);
            }
        }
    }

    // The system's answer to a lock held by another open file: "would block" on Linux (11) and macOS (35),
    // a sharing or lock violation on Windows (32, 33).
    private static bool IsHeld(IOException e) =>
        e is not FileNotFoundException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);

    public void Dispose() => _file?.Dispose();
}
