using Dating.Chats.Nodes;
using Dating.Chats.UI;
using Dating.Dates.Nodes;
using Dating.Dates.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.Dating;

// The chat's reply options and the date's choices are the same kind of button: a missing block is broken
// content, logged with the button's kind and place, and the button still takes its node.
public sealed class OptionButtonTests
{
    [Theory]
    [InlineData(nameof(UserAnswerVisuals), false)]
    [InlineData(nameof(UserHardAnswerVisuals), true)]
    [InlineData(nameof(GiftAnswerVisuals), true)]
    [InlineData(nameof(FreeChoiceVisuals), false)]
    [InlineData(nameof(PremiumChoiceVisuals), true)]
    public void An_option_without_its_text_or_price_block_is_logged_and_keeps_its_node(string kind, bool priced)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var root = new SceneObject("Options");
        var button = new SceneObject("Option");
        button.SetParent(root);
        host.World.LoadScene(root);

        var (node, bound) = kind switch
        {
            nameof(UserAnswerVisuals) => Bind<UserAnswerVisuals, UserMessageNode>(button, (v, n) => v.Bind(n, 40), v => v.Node),
            nameof(UserHardAnswerVisuals) => Bind<UserHardAnswerVisuals, HardUserMessageNode>(button, (v, n) => v.Bind(n, 40), v => v.Node),
            nameof(GiftAnswerVisuals) => Bind<GiftAnswerVisuals, GiftUserMessageNode>(button, (v, n) => v.Bind(n, 40), v => v.Node),
            nameof(FreeChoiceVisuals) => Bind<FreeChoiceVisuals, FreeChoiceDateNode>(button, (v, n) => v.Bind(n, 40), v => v.Node),
            _ => Bind<PremiumChoiceVisuals, PremiumChoiceDateNode>(button, (v, n) => v.Bind(n, 40), v => v.Node),
        };

        Assert.Same(node, bound);
        string[] expected = priced
            ? [$"No TextBlock assigned to {kind} on Options/Option", $"No cost TextBlock assigned to {kind} on Options/Option"]
            : [$"No TextBlock assigned to {kind} on Options/Option"];
        Assert.Equal(expected, log.Errors);
    }

    private static (object Node, object? Bound) Bind<TVisuals, TNode>(SceneObject button, Action<TVisuals, TNode> bind, Func<TVisuals, object?> node)
        where TVisuals : ItemVisuals, new()
        where TNode : new()
    {
        var visuals = button.AddComponent<TVisuals>();
        var given = new TNode();
        bind(visuals, given);
        return (given!, node(visuals));
    }
}
