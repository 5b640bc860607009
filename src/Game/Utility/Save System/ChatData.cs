namespace Utility.Save;

/// <summary>One character's chat progress.</summary>
public class ChatData
{
    public List<int> ChosenNodesIndecies { get; set; } = new();
    public List<uint> PurchasedNodesIDs { get; set; } = new();
    public NextDateStatus NextDateStatus { get; set; } = new();

    /// <summary>Node position -> (arrival already shown, UTC arrival time), in insertion order.</summary>
    public OrderedDictionary<int, (bool, DateTime)> NonReadNodesIndecies { get; set; } = new();

    public DateTime LastMessageDateTime { get; set; } = DateTime.UtcNow;

    /// <summary>Marks every waiting message as already animated, keeping its time. Does not save.</summary>
    public void MarkAllMessagesAsAnimated()
    {
        foreach (var key in NonReadNodesIndecies.Keys.ToArray())
            NonReadNodesIndecies[key] = (true, NonReadNodesIndecies[key].Item2);
    }
}
