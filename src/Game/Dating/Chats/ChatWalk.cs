using Engine;
using Engine.Content;
using Utility;
using Dating.Chats.Nodes;

namespace Dating.Chats;

/// <summary>
/// The rules of the chat walk that the chat window plays and the content check checks: which node is a
/// reply option, which nodes the walk passes without showing (offline, date and level gates with their
/// branches), and how many partner messages one run gathers.
/// </summary>
public static class ChatWalk
{
    /// <summary>The most partner messages gathered into one run; the rest waits for the next walk.</summary>
    public const int PARTNER_RUN_CAP = 51;

    public static ChatStep Classify(GraphNode? next) => next switch
    {
        null => ChatStep.End,
        OfflineNode => ChatStep.Offline,
        DateNode => ChatStep.Date,
        CheckLevelNode => ChatStep.LevelGate,
        PartnerNode => ChatStep.Partner,
        BaseChatNode => ChatStep.Options,
        _ => ChatStep.NotChat,
    };

    /// <summary>True for a node that the walk offers as a reply when it stands first behind a node.</summary>
    public static bool IsOption(GraphNode? node) => Classify(node) == ChatStep.Options;

    /// <summary>Nodes the walk steps through without showing them.</summary>
    public static bool IsControl(GraphNode? node) =>
        node is EndChatNode or CheckLevelNode or SuccessfulLevelCheck or FailedLevelCheck;

    /// <summary>The node at the first connection of a node's "_outputs"; none without one.</summary>
    public static GraphNode? Next(GraphNode node) => node.GetOutputPort(Utils.OUTPUTS)?.Connection?.Node;

    /// <summary>The nodes at a node's "_outputs" connections, in connection order.</summary>
    public static IEnumerable<GraphNode> Following(GraphNode node)
    {
        var port = node.GetOutputPort(Utils.OUTPUTS);
        if (port is null) yield break;
        foreach (var connection in port.Connections) yield return connection.Node;
    }

    /// <summary>
    /// The branch of a level gate for a level: the first <see cref="SuccessfulLevelCheck"/> when the level is
    /// enough, else the first <see cref="FailedLevelCheck"/>; none (with the error logged) when the gate lacks it.
    /// </summary>
    public static BaseChatNode? Branch(CheckLevelNode gate, int currentLevel)
    {
        var passed = gate.IsAppropriateLevel(currentLevel);
        foreach (var node in Following(gate))
            if (passed ? node is SuccessfulLevelCheck : node is FailedLevelCheck) return (BaseChatNode)node;
        Log.Error(MissingBranch(gate, passed));
        return null;
    }

    /// <summary>The message logged (and reported by the content check) for a gate without a branch of a kind.</summary>
    public static string MissingBranch(CheckLevelNode gate, bool successful) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            successful ? "There is no SuccessfulLevelCheck node after node with id: {0}" : "There is no FailedLevelCheck node after node with id: {0}",
            gate.ID);

    /// <summary>
    /// Walks the run of partner nodes behind <paramref name="from"/>, at most <see cref="PARTNER_RUN_CAP"/> of
    /// them, handing each to <paramref name="each"/>. The result holds the run's last node (<paramref name="from"/>
    /// itself when no partner node follows), its length, and whether it stopped at the cap with more to come.
    /// </summary>
    public static PartnerRun GatherRun(GraphNode from, Action<PartnerNode>? each = null)
    {
        var last = from;
        var count = 0;
        while (Next(last) is PartnerNode partner)
        {
            if (count == PARTNER_RUN_CAP) return new PartnerRun(last, count, true);
            each?.Invoke(partner);
            last = partner;
            count++;
        }
        return new PartnerRun(last, count, false);
    }
}
