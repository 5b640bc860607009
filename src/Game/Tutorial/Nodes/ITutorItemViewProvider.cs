using Engine.UI;

namespace Tutorial.Nodes;

/// <summary>A list owner that offers its items to the tutorial.</summary>
public interface ITutorItemViewProvider
{
    /// <summary>The live item view of the entry at that data index, or null when none is shown.</summary>
    ItemView? GetTargetItemView(int sourceIndex);

    /// <summary>Whether the entry is decided but not shown yet, or its list is away and will show it again when
    /// it comes back, so that a step pointing at it should wait.</summary>
    bool IsComing(int sourceIndex) => false;

    /// <summary>A count that grows whenever the list has been answered, by a tap on the entry shown or any other
    /// way; a step pointing at an entry moves on once it has grown.</summary>
    int Progress => 0;
}
