using Content;
using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine;
using Engine.Content;
using Engine.Localization;
using Game.Tests.Save;
using Utility.Save;

namespace Game.Tests.Dating;

/// <summary>A running save service over a temporary user folder, and characters built from small graphs.</summary>
public sealed class DatingFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the temporary folder is in place
    /// before the save system starts.
    /// </summary>
    private readonly TempUserData _userData = new();

    public DatingFixture()
    {
        GameContent.RegisterTypes();
        Host = new HeadlessHost();
        var saveObject = new SceneObject("Save");
        saveObject.AddComponent<SaveSystem>();
        Host.World.LoadScene(saveObject);
    }

    public HeadlessHost Host { get; }
    public GameData GameData => SaveSystem.GameData;
    public string SavePath => _userData.SavePath;

    /// <summary>A graph read from JSON text, as the game reads graph files.</summary>
    public static T Graph<T>(string json) where T : NodeGraph =>
        GraphReader.Parse<T>(json) ?? throw new InvalidOperationException("fixture graph does not load");

    public static Character Character(uint id, Chat? chat, params Date[] dates)
    {
        return GameFields.Character(id, new LocalizedString("Characters", "name"), chat, dates);
    }

    public static DatingProfile Profile(Character character) => GameFields.Profile(character);

    public void Dispose()
    {
        // The host goes first, while the folder it worked in still exists.
        Host.Dispose();
        _userData.Dispose();
    }
}
