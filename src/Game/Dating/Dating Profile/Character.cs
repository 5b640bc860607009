using Dating.Chats;
using Dating.Dates;
using Engine;
using Engine.Content;
using Engine.Localization;
using Engine.Skeletons;
using Utility.Save;
using Utility;

namespace Dating;

/// <summary>A partner as the story knows them; the id keys every per-character save record.</summary>
public class Character : Asset
{
    public const int POINTS_PER_LEVEL = 100;

    /// <summary>Raised by <see cref="CalculateBondPoints"/> with the new level, before the record is written.</summary>
    public Action<Level>? OnBondPointsChanged;

    [Designer] private uint _id;
    [Designer] private LocalizedString _name;
    [Designer] private SkeletonDataAsset? _skeletonDataAsset;
    [Designer] private Chat? _chat;
    [Designer] private Date[] _dates = [];
    private Level _level;

    public string Name => _name.GetLocalizedString();
    public SkeletonDataAsset? SkeletonDataAsset => _skeletonDataAsset;
    public Chat? Chat => _chat;
    public Date[] Dates => _dates;
    public uint ID => _id;
    public Level Level => _level;

    public void InitLvl(int lvl, int bondPts) => _level = new Level(lvl, bondPts);

    /// <summary>Applies a gain or a loss of bond points, raises the event, then writes the record and saves.</summary>
    public void CalculateBondPoints(int bondPts)
    {
        var sum = _level.BondPoints + bondPts;
        _level.BondPoints = sum;
        if (sum >= POINTS_PER_LEVEL)
        {
            _level.CurrentLevel += sum / POINTS_PER_LEVEL;
            _level.BondPoints = sum % POINTS_PER_LEVEL;
        }
        else if (sum < 0)
        {
            // A loss borrows whole levels; at level 1 the points wrap instead. An exact multiple ends one
            // level lower with a full 100.
            var k = -sum / POINTS_PER_LEVEL;
            _level.CurrentLevel = Math.Max(_level.CurrentLevel - k - 1, 1);
            _level.BondPoints = POINTS_PER_LEVEL - (-sum % POINTS_PER_LEVEL);
        }

        GameEvents.Raise(OnBondPointsChanged, _level, "Character.OnBondPointsChanged");

        var record = SaveSystem.GameData.ProfileRecord(ID);
        record.CurrentLvl = _level.CurrentLevel;
        record.BondPoints = _level.BondPoints;
        SaveSystem.Save();
    }

    /// <summary>Takes the level from the record when a chat record exists; otherwise creates the chat record.</summary>
    public void Load(DatingProfileData data)
    {
        if (SaveSystem.GameData.ChatData.ContainsKey(ID)) _level = new Level(data.CurrentLvl, data.BondPoints);
        else SaveSystem.GameData.ChatData.Add(ID, new ChatData());
    }
}
