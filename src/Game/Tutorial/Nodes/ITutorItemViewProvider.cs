using Engine.UI;

namespace Tutorial.Nodes;

/// <summary>A list owner that offers its items to the tutorial.</summary>
public interface ITutorItemViewProvider
{
    /// <summary>The live item view of the entry at that data index, or null when none is shown.</summary>
    ItemView? GetTargetItemView(int sourceIndex);

    /// <summary>Whether the entry is decided but not shown yet, so that a step pointing at it should wait.</summary>
    bool IsComing(int sourceIndex) => false;
}
