using Engine;
using Engine.Rendering;

namespace Utility.Rewards;

/// <summary>An authored reward: a currency kind, an amount and its picture.</summary>
public sealed class Reward
{
    [Designer] private RewardType _rewardType;
    [Designer] private int _rewardValue;
    [Designer] private Texture? _rewardSprite;

    public RewardType Type => _rewardType;
    public int Value => _rewardValue;
    public Texture? Sprite => _rewardSprite;
}
