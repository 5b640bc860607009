using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Utility.Rewards;

/// <summary>An authored reward: a currency kind, an amount and its picture.</summary>
public sealed class Reward : Asset
{
    [Designer] private RewardType _rewardType;
    [Designer] private int _rewardValue;
    [Designer] private Texture? _rewardSprite;

    public RewardType Type => _rewardType;
    public int Value => _rewardValue;
    public Texture? Sprite => _rewardSprite;
}
