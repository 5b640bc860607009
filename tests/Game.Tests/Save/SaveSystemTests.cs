/*
 * Loads a scene with a save system and two recording savables in a headless host, then checks what
 * creation did to the savables, the session count and the file. The data folder is redirected
 * before the host is built, because fields initialise in order, and Dispose unwinds them in
 * reverse.
 */
using Engine;
using Utility.Save;

namespace Game.Tests.Save;

public sealed class SaveSystemTests : IDisposable
{
    private readonly TempUserData _folder = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    private sealed class Savable(List<string> calls, string name) : ISavable
    {
        /// <summary>
        /// Stays -1 if Load never ran, which the expected session of 1 would expose.
        /// </summary>
        public int SeenSession = -1;

        public void Load()
        {
            calls.Add(name);
            SeenSession = SaveSystem.GameData.SessionIndex;
        }

        public void Save() => SaveSystem.Save();
    }

    /// <summary>
    /// The test expects no file at this point, so the one found after LoadScene was written during
    /// the load.
    /// </summary>
    [CreationOrder(0)]
    private sealed class EarlyReader : Component
    {
        public bool FileExistedAtCreation;
        protected override void Created() => FileExistedAtCreation = File.Exists(UserData.PathOf("GameData.bin"));
    }

    [Fact]
    public void The_creation_step_loads_the_record_counts_the_session_and_lets_each_savable_load_in_order()
    {
        var calls = new List<string>();
        var hard = new Savable(calls, "hard");
        var soft = new Savable(calls, "soft");
        var root = new SceneObject("services");
        var early = root.AddComponent<EarlyReader>();
        root.AddComponent<SaveSystem>().WithSavables(hard, soft);

        _host.World.LoadScene(root);

        Assert.False(early.FileExistedAtCreation);
        Assert.Equal(["hard", "soft"], calls);
        Assert.Equal(1, hard.SeenSession);
        Assert.Equal(52, new FileInfo(_folder.SavePath).Length);

        SaveSystem.GameData.HardCurrency = 7;
        // The savable only forwards to the static save, so the 7 set above must reach the disk.
        soft.Save();
        Assert.Equal(7, SaveDataService.Decode(File.ReadAllBytes(_folder.SavePath))!.HardCurrency);
    }
}
