using Engine.Content;
using Utility;
using Utility.Save;
using Dating.Dates.Nodes;

namespace Dating.Dates;

/// <summary>
/// The layout every date keeps and the rules of its walk that do not depend on the screen: the five scene
/// nodes and the start node by position, what a date that opens with the player's line lists, which saved
/// progress can be resumed, and what follows a node. The date window plays by these rules and the content
/// check holds authored dates to them.
/// </summary>
public static class DateLayout
{
    public const int BACKGROUND_INDEX = 0;
    public const int SKIN_INDEX = 1;
    public const int EMOTION_INDEX = 2;
    public const int ANIMATION_INDEX = 3;
    public const int MOVE_INDEX = 4;
    public const int START_INDEX = 5;

    /// <summary>The kinds of the scene nodes at positions 0 to 4, in the order they are applied.</summary>
    public static readonly Type[] SceneKinds =
        [typeof(BackgroundNode), typeof(ChangeSkinNode), typeof(ChangeEmotionNode), typeof(ChangeAnimationNode), typeof(MoveNode)];

    public static bool IsStartKind(BaseDateNode? node) => node is StartPartnerMessageDateNode or StartUserMessageDateNode or VoiceoverNode;

    /// <summary>A line shown in one of the three text boxes.</summary>
    public static bool IsLine(BaseDateNode? node) => node is VoiceoverNode or UserMessageDateNode or PartnerMessageDateNode;

    /// <summary>The node at the first connection of the node's outputs; none when it has none.</summary>
    public static BaseDateNode? Next(BaseDateNode node) =>
        node.GetOutputPort(Utils.OUTPUTS)?.Connection?.Node as BaseDateNode;

    /// <summary>The nodes at all connections of the node's outputs, in order.</summary>
    public static IEnumerable<GraphNode> Following(GraphNode node)
    {
        var port = node.GetOutputPort(Utils.OUTPUTS);
        if (port is null) yield break;
        for (var i = 0; i < port.ConnectionCount; i++) yield return port.GetConnection(i).Node;
    }

    /// <summary>
    /// What a date that opens with the player's line lists on a first start: the choices that follow the start
    /// node, without showing its line. A resumed date reveals that line instead and a tap lists the same
    /// choices, so both starts offer the same options.
    /// </summary>
    public static IEnumerable<GraphNode> OpeningChoices(StartUserMessageDateNode start) => Following(start);

    /// <summary>
    /// Whether saved progress can be resumed in the date: every position inside the node list (none below zero)
    /// and naming a node of its kind; the message position names a line.
    /// </summary>
    public static bool CanResume(DateData record, Date date)
    {
        var count = date.NodeCount;
        if (!record.IsInRange(count)) return false;
        if (record.CurrentMessageNodeIndex < 0 || record.CurrentBackgroundNodeIndex < 0 || record.CurrentSkinNodeIndex < 0
            || record.CurrentEmotionNodeIndex < 0 || record.CurrentAnimationIndex < 0 || record.CurrentMoveNodeIndex < 0)
            return false;
        return IsLine(date.GetNode<BaseDateNode>(record.CurrentMessageNodeIndex))
            && date.GetNode(record.CurrentBackgroundNodeIndex) is BackgroundNode
            && date.GetNode(record.CurrentEmotionNodeIndex) is ChangeEmotionNode
            && date.GetNode(record.CurrentMoveNodeIndex) is MoveNode
            && date.GetNode(record.CurrentSkinNodeIndex) is ChangeSkinNode
            && date.GetNode(record.CurrentAnimationIndex) is ChangeAnimationNode;
    }

    /// <summary>
    /// The faults of a date's layout and walk, each with the node it concerns (none for the date as a whole):
    /// the scene and start nodes, lines, choices, scene instructions and gift branches that lead nowhere, and
    /// options that are not choices.
    /// </summary>
    public static IEnumerable<(GraphNode? Node, string Message)> Faults(Date date)
    {
        var nodes = date.Nodes;
        if (nodes.Count < START_INDEX + 1)
            yield return (null, "a date needs at least six nodes: background, clothes, emotion, animation, move, then its start node");
        for (var i = 0; i < SceneKinds.Length && i < nodes.Count; i++)
            if (!SceneKinds[i].IsInstanceOfType(nodes[i])) yield return (nodes[i], $"node {i} must be a {SceneKinds[i].Name}");
        if (nodes.Count > START_INDEX && !IsStartKind(nodes[START_INDEX] as BaseDateNode))
            yield return (nodes[START_INDEX], "node 5 must be a StartPartnerMessageDateNode, a StartUserMessageDateNode or a VoiceoverNode");
        if (nodes.Count > START_INDEX && nodes[START_INDEX] is StartUserMessageDateNode opening)
        {
            var choices = OpeningChoices(opening).ToList();
            if (choices.Count == 0 || choices.Any(c => c is not ChoiceDateNode))
                yield return (opening, "a date that opens with the player's line lists the nodes that follow it as choices: they must all be free or premium choices");
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node is not BaseDateNode dateNode)
            {
                yield return (node, $"{node.GetType().Name} is not a date node");
                continue;
            }
            var following = Following(node).ToList();
            // The opening scene nodes are applied by position and never walked on from.
            var leadsOn = i >= SceneKinds.Length
                && (IsLine(dateNode) || dateNode is ChoiceDateNode or SuccessfulGiftCheckNode or FailedGiftCheckNode || IsSceneInstruction(dateNode));
            if (leadsOn && following.Count == 0) yield return (node, "the node leads nowhere: give it a next node");
            if (following.Count > 0 && following[0] is ChoiceDateNode && following.Any(f => f is not ChoiceDateNode))
                yield return (node, "the choices after this node are mixed with nodes that are not choices");
            if (node is GiftCheckerNode)
            {
                if (!following.OfType<SuccessfulGiftCheckNode>().Any()) yield return (node, "the gift check has no SuccessfulGiftCheckNode branch");
                if (!following.OfType<FailedGiftCheckNode>().Any()) yield return (node, "the gift check has no FailedGiftCheckNode branch");
            }
        }
    }

    public static bool IsSceneInstruction(BaseDateNode node) =>
        node is BackgroundNode or ChangeSkinNode or ChangeEmotionNode or ChangeAnimationNode or MoveNode;
}
