using Dating.Chats;
using Engine;
using Engine.Content;
using Engine.Localization;
using Engine.Rendering;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Dating;

/// <summary>How a character is presented in the app, with the run-time liked, launched and online flags.</summary>
public class DatingProfile : Asset, ISavable
{
    [Designer, Required] private Character _character = null!;
    [Designer] private bool _isTutorialCharacter;
    [Designer] private LocalizedString _quote;
    [Designer] private Texture? _icon;
    [Designer] private Texture[] _profilePhotos = [];

    public bool IsLiked { get; set; }
    public bool IsLaunched { get; set; }
    public bool IsOnline { get; set; }

    public uint ID => _character.ID;
    public Character Character => _character;
    public bool IsTutorialCharacter => _isTutorialCharacter;
    public string CharacterQuote => _quote.GetLocalizedString();
    public Texture? Icon => _icon;
    public int PhotosCount => _profilePhotos.Length;

    public Texture GetPhotoByIndex(int index) => _profilePhotos[index];

    /// <summary>Pulls the saved flags and level, creates missing records, and decides whether the character starts online.</summary>
    public virtual void Load()
    {
        var gameData = SaveSystem.GameData;
        if (gameData.DatingProfiles.TryGetValue(ID, out var record))
        {
            IsLaunched = record.IsLaunched;
            IsLiked = record.IsLiked;
        }
        else
        {
            record = new DatingProfileData();
            gameData.DatingProfiles.Add(ID, record);
        }

        _character.InitLvl(record.CurrentLvl, record.BondPoints);
        _character.Load(record);

        var history = gameData.ChatData[ID].ChosenNodesIndecies;
        var index = history.Count > 0 ? history[^1] : 0;
        var chat = _character.Chat;
        if (chat?.GetNode(index) is not BaseChatNode node)
        {
            // A graph edited after the save was written: its story counts as ended.
            Log.Error("Chat of character {0} ({1}): the saved history names node {2}, which the chat does not have; the character shows offline", ID, chat?.AssetPath ?? "no chat", index);
            IsOnline = false;
            return;
        }
        var next = node.NextNode;
        IsOnline = next is not null && next is not EndChatNode;
    }

    /// <summary>Writes the launched and liked flags into the record and saves.</summary>
    public virtual void Save()
    {
        var record = SaveSystem.GameData.ProfileRecord(ID);
        record.IsLaunched = IsLaunched;
        record.IsLiked = IsLiked;
        SaveSystem.Save();
    }
}
