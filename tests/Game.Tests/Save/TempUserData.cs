using Engine;

namespace Game.Tests.Save;

/// <summary>Points the per-user data folder at a fresh temporary folder and removes it afterwards.</summary>
public sealed class TempUserData : IDisposable
{
    public TempUserData()
    {
        Folder = Path.Combine(Path.GetTempPath(), "heartline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        UserData.OverrideFolder(Folder);
    }

    public string Folder { get; }
    public string SavePath => Path.Combine(Folder, "GameData.bin");

    public string[] DamagedCopies() => Directory.GetFiles(Folder, "GameData.bin.corrupt-*");

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
