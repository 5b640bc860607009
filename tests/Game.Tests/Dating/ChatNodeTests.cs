/*
 * Pins the behaviour of chat and date nodes that other code relies on: which base types and
 * interfaces each kind answers to, how message text takes in the account name, when a level gate
 * opens, what the lost-date event carries, and how graph links become next, previous and index.
 * Most tests build bare nodes and set private fields by name through With; only the last one
 * parses a graph. Text and analytics tests also go through shared static state, namely the
 * localization source, the recorders and the running save data.
 */
using Dating.Chats;
using Dating.Dates;
using Dating.Utility;
using Engine;
using Engine.Analytics;
using Engine.Localization;
using Utility;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Dating;

public sealed class ChatNodeTests : IDisposable
{
    private readonly DatingFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each row states the full set of answers for one kind, so a changed base class shows up as a
    /// wrong false as well as a wrong true. xUnit reads this static property without an instance of
    /// the class, so the node constructors cannot count on the fixture's save service.
    /// </summary>
    public static TheoryData<BaseChatNode, bool, bool, bool, bool, bool> ChatKinds => new()
    {
        // node, UserMessageNode, PartnerNode, BaseHardNode, EndChatNode, ITextMessageNode
        { new UserMessageNode(), true, false, false, false, true },
        { new StartUserMessageNode(), true, false, false, false, true },
        { new TutorialUserMessageNode(), true, false, false, false, true },
        { new HardUserMessageNode(), true, false, false, false, true },
        { new TutorialPremiumMessageNode(), true, false, false, false, true },
        { new GiftUserMessageNode(), false, false, false, false, true },
        { new PartnerMessageNode(), false, true, false, false, true },
        { new StartPartnerMessageNode(), false, true, false, false, true },
        { new PartnerFreePhotoNode(), false, true, false, false, false },
        { new PartnerAudioNode(), false, true, true, false, false },
        { new PartnerPremiumPhotoNode(), false, true, true, false, false },
        { new TutorialPartnerPremiumNode(), false, true, true, false, false },
        { new OfflineNode(), false, false, false, true, false },
        { new DateNode(), false, false, false, true, false },
        { new CheckLevelNode(), false, false, false, false, false },
        { new SuccessfulLevelCheck(), false, false, false, false, false },
        { new FailedLevelCheck(), false, false, false, false, false },
        { new AnimateNode(), false, false, false, false, false },
        { new EmptyNode(), false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(ChatKinds))]
    public void Chat_node_kinds_answer_the_type_tests_of_the_walkers(BaseChatNode node, bool user, bool partner, bool hard, bool end, bool text)
    {
        Assert.Equal(user, node is UserMessageNode);
        Assert.Equal(partner, node is PartnerNode);
        Assert.Equal(hard, node is BaseHardNode);
        Assert.Equal(end, node is EndChatNode);
        Assert.Equal(text, node is ITextMessageNode);
        // Photo nodes have no column of their own; the expected answer is worked out from the two
        // photo kinds, so a new photo kind needs adding here as well as in the table.
        Assert.Equal(node is PartnerFreePhotoNode or PartnerPremiumPhotoNode, node is IPhotoMessageNode);
        // These nodes belong to no graph, which gives index -1 and no next node instead of an
        // exception.
        Assert.Equal(-1, node.Index);
        Assert.Null(node.NextNode);
    }

    [Fact]
    public void Date_node_kinds_answer_the_type_tests_of_the_date_player()
    {
        Assert.IsAssignableFrom<PartnerMessageDateNode>(new StartPartnerMessageDateNode());
        // The start node has to pass both tests, for the message kind and for the wider partner
        // kind.
        Assert.IsAssignableFrom<PartnerDateNode>(new StartPartnerMessageDateNode());
        Assert.IsAssignableFrom<UserMessageDateNode>(new StartUserMessageDateNode());
        Assert.IsAssignableFrom<ChoiceDateNode>(new PremiumChoiceDateNode());
        Assert.IsAssignableFrom<ChoiceDateNode>(new FreeChoiceDateNode());
        BaseDateNode[] texts = [new PartnerMessageDateNode(), new UserMessageDateNode(), new VoiceoverNode(), new FreeChoiceDateNode(), new PremiumChoiceDateNode()];
        Assert.All(texts, n => Assert.IsAssignableFrom<ITextMessageNode>(n));
        BaseDateNode[] others = [new BackgroundNode(), new ChangeSkinNode(), new ChangeEmotionNode(), new ChangeAnimationNode(), new MoveNode(),
            new GiftCheckerNode(), new SuccessfulGiftCheckNode(), new FailedGiftCheckNode(), new ExitNode()];
        Assert.All(others, n => Assert.False(n is ITextMessageNode));
        Assert.Equal(10, new PremiumChoiceDateNode().Cost);
        // The casts pin the numeric values, so reordering the enum members fails here even though
        // code that uses their names would still compile.
        Assert.Equal((0, 1, 0, 1), ((int)MoveDirection.In, (int)MoveDirection.Out, (int)MoveType.Fade, (int)MoveType.Lerp));
    }

    /// <summary>
    /// Only {0} is replaced, at each place it occurs; other braces stay as written. The last three
    /// rows are the reason for the "never throws" rule: string.Format with a single argument would
    /// raise a FormatException on {brace}, on {1} and on a lone brace.
    /// </summary>
    [Theory]
    [InlineData("Hello there", "Hello there")]
    [InlineData("Hi {0}!", "Hi Ann!")]
    [InlineData("{0}, {0}?", "Ann, Ann?")]
    [InlineData("A {brace} and {1}", "A {brace} and {1}")]
    [InlineData("{0} and {1}", "Ann and {1}")]
    [InlineData("{0} :} {", "Ann :} {")]
    public void TryContentName_puts_the_account_name_in_place_of_the_placeholder_and_never_throws(string text, string shown)
    {
        _fixture.GameData.AccountName = "Ann";
        Assert.Equal(shown, ITextMessageNode.TryContentName(text));
    }

    [Fact]
    public void Messages_show_the_current_nickname_at_every_read_but_choices_keep_the_placeholder()
    {
        Localization.Source = new DictionaryStringTables().Add("en", "Chat", "hi", "Hi {0}!");
        var message = new PartnerMessageNode().WithMessage(new LocalizedString("Chat", "hi"));
        var line = new VoiceoverNode().WithMessage(new LocalizedString("Chat", "hi"));
        var choice = new FreeChoiceDateNode().WithMessage(new LocalizedString("Chat", "hi"));

        // The same node objects are read under two names, so a message that stored its finished
        // text at the first read would still say Ann in the second check. The choice returns the
        // raw table text, leaving the placeholder to its caller.
        _fixture.GameData.AccountName = "Ann";
        Assert.Equal(("Hi Ann!", "Hi Ann!"), (message.Message, line.Message));
        _fixture.GameData.AccountName = "Bo";
        Assert.Equal(("Hi Bo!", "Hi Bo!", "Hi {0}!"), (message.Message, line.Message, choice.Message));
    }

    [Fact]
    public void Every_gift_shows_the_make_gift_text_of_the_default_table()
    {
        Localization.Source = new DictionaryStringTables().Add("en", "Default", "make_gift", "Send a gift {0}");
        _fixture.GameData.AccountName = "Ann";
        // The field is named by a string, so renaming it breaks this test at run time, not at
        // compile time. BondValue and BoundValue both have to return that one field.
        var gift = new GiftUserMessageNode().With("_bondValue", 15);
        Assert.Equal("Send a gift {0}", gift.Message);
        Assert.Equal(15, gift.BondValue);
        Assert.Equal(15, gift.BoundValue);
    }

    /// <summary>
    /// The required level itself passes: a gate at 3 refuses 2 and lets 3 and 4 through.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    public void A_level_gate_passes_at_its_level_and_above(int required, int current, bool passes) =>
        Assert.Equal(passes, new CheckLevelNode().With("_level", required).IsAppropriateLevel(current));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Date_lost_is_reported_to_both_services_only_for_the_last_attempt(bool lastAttempt)
    {
        // The recorders must be in place before the event is sent, because the node reaches the
        // analytics services without being handed them.
        var (first, second) = AnalyticsServices.UseRecorders();
        _fixture.GameData.SessionIndex = 4;

        new FailedLevelCheck().With("_isLastAttempt", lastAttempt).LastAttemptAnalEvent(12);

        foreach (var recorder in new[] { first, second })
        {
            // Filtering by name keeps the check to the lost-date event, so other events in a
            // recorder do not disturb the count.
            var events = recorder.Events.Where(e => e.Name == Utils.DATE_LOST).ToList();
            if (!lastAttempt)
            {
                Assert.Empty(events);
                continue;
            }
            var single = Assert.Single(events);
            // Key order is part of the check, which is what lets the next two lines read the
            // character id at position 0 and the session index at position 1.
            Assert.Equal([Utils.CHARACTER_ID, Utils.SESSION_INDEX], single.Parameters.Select(p => p.Key));
            Assert.Equal(12u, single.Parameters[0].Value);
            Assert.Equal(4, single.Parameters[1].Value);
        }
    }

    [Fact]
    public void Next_previous_and_index_follow_the_ports_of_the_graph()
    {
        // The graph is a diamond: node 0 leads to 1 and 2, and both lead to 3. An output names its
        // target either by key, as with "a", or by zero-based position in the list, as with 3. The
        // _id values run from 1, so they differ from the positions.
        var chat = DatingFixture.Graph<Chat>("""
            { "type": "Chat", "nodes": [
              { "type": "StartPartnerMessageNode", "fields": { "_id": 1 }, "outputs": ["a", "b"] },
              { "key": "a", "type": "UserMessageNode", "fields": { "_id": 2 }, "outputs": [3] },
              { "key": "b", "type": "HardUserMessageNode", "fields": { "_id": 3, "_cost": 5 }, "outputs": [3] },
              { "type": "PartnerMessageNode", "fields": { "_id": 4 } },
            ] }
            """);
        var start = (BaseChatNode)chat.Nodes[0];
        var merge = (BaseChatNode)chat.Nodes[3];

        // With two links to choose from, NextNode takes the first in port order, "a"; PreviousNode
        // does the same below, giving node 1 and not 2. Code that needs every branch has to walk
        // the port's connections.
        Assert.Same(chat.Nodes[1], start.NextNode);
        Assert.Equal([1, 2], start.GetOutputPort(Utils.OUTPUTS)!.Connections.Select(p => ((BaseChatNode)p.Node).Index));
        Assert.Same(chat.Nodes[1], merge.PreviousNode);
        Assert.Equal([1, 2], merge.GetInputPort(Utils.INPUTS)!.Connections.Select(p => chat.IndexOf(p.Node)));
        Assert.Null(merge.NextNode);
        // Index is the position in the graph, 3, and not the _id, which is 4 for this node.
        Assert.Equal(3, merge.Index);
        Assert.Equal(5, ((HardUserMessageNode)chat.Nodes[2]).Cost);
    }
}
