using Engine;

namespace Dating.Chats.Nodes;

/// <summary>A paid partner message; once bought it stays bought for the run.</summary>
public abstract class BaseHardNode : PartnerNode
{
    [Designer] private int _cost;

    public bool IsPurchased { get; set; }

    public int Cost => _cost;

    public void Buy() => IsPurchased = true;
}
