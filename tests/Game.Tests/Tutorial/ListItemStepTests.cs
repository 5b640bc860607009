/*
 * Tests tutorial steps that point at a row or reply in a list and end when it is tapped. Each test
 * builds a fixture from a chat graph, often with saved history, adds nodes in running order with a
 * ProbeNode last, and checks which node is current as taps arrive. Open loads the chat, and Row
 * and Option turn a node position into the view on screen, so they work only once that node is
 * shown. The order of Open and Start decides whether a step finds its item there or has to wait
 * for it. The last two tests use a hand-filled provider in place of a chat.
 */
using Dating.Chats;
using Engine;
using Engine.Content;
using Engine.UI;
using Game.Tests.Chats;
using Tutorial.Nodes;
using Utility.Save;

namespace Game.Tests.Tutorial;

public sealed class ListItemStepTests
{
    /// <summary>
    /// Throws when the row is missing, because Assert.Same would accept null against a null target
    /// and pass without a row.
    /// </summary>
    private static ItemView Row(TutorialFixture f, int position) =>
        f.Chat.Window.GetItemViewFromChatView(f.Chat.Node(position)) ?? throw new InvalidOperationException("the row is not shown");

    private static ItemView Option(TutorialFixture f, int position) =>
        f.Chat.Window.GetItemViewFromRepliesView(f.Chat.Node(position)) ?? throw new InvalidOperationException("the option is not shown");

    /// <summary>
    /// Running until idle lets the history and replies appear before a test looks up their views.
    /// </summary>
    private static void Open(TutorialFixture f)
    {
        f.Chat.Window.LoadChat(f.Chat.Profile);
        f.Chat.RunUntilIdle();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_photo_observer_types_when_the_photo_arrives_and_the_chat_step_points_at_it_with_replies_locked(bool alreadyInHistory)
    {
        using var f = new TutorialFixture(TutorialChats.PREMIUM, d =>
        {
            // Node 1 is the photo. With this history it is there as soon as the chat opens;
            // otherwise it has to arrive while the chat plays.
            if (alreadyInHistory) d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange([0, 1, 2]);
        });
        var photo = f.Add(f.Text<PremiumPhotoObserverNode>().WithChatWindow(f.Chat.Window).WithStep("photo"));
        var pointAt = f.Add(new ChatInteractable().With("_chat", f.Chat.Window).WithPointerBlock(f.PointerImage).WithStep("photo_tap"));
        var probe = f.Add(new ProbeNode());
        f.Start();
        f.Host.RunFrames(5);
        Assert.False(f.Box.ContainerBlock!.SceneObject.ActiveInHierarchy);
        // With the chat still closed the observer shows no box, and a tap must not finish it.
        f.TapBox();
        Assert.False(photo.IsOver);

        Open(f);
        f.Host.RunUntil(() => photo.IsOver, 2000);
        f.TapBox();
        Assert.Same(pointAt, f.Current);
        f.Host.Step();

        var row = Row(f, 1);
        Assert.Same(row, pointAt.TargetItemView);
        Assert.Same(row.SceneObject, f.PointerImage.SceneObject.Parent);
        Assert.True(f.PointerImage.SceneObject.ActiveInHierarchy);
        // Compared as a count because the two cases reach this point by different routes. The tap
        // on reply 4 must add nothing now, while the same tap after the step has ended adds one.
        var chosen = f.Chat.ChatData.ChosenNodesIndecies.Count;
        f.Chat.TapOption(f.Chat.Node(4));
        Assert.Equal(chosen, f.Chat.ChatData.ChosenNodesIndecies.Count);

        var gems = f.Chat.Hard.CurrentValue;
        ChatFixture.Tap(row.Block);
        Assert.Same(probe, f.Current);
        // The tap that ends the step still reaches the row's own action, which takes the photo's
        // price of 10 exactly once.
        Assert.Equal(gems - 10, f.Chat.Hard.CurrentValue);
        Assert.False(f.PointerImage.SceneObject.ActiveSelf);
        f.Host.RunFrames(2);
        f.Chat.TapOption(f.Chat.Node(4));
        Assert.Equal(chosen + 1, f.Chat.ChatData.ChosenNodesIndecies.Count);
        Assert.Equal(["photo", "photo_tap"], f.StepEvents());
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_chat_step_that_ends_early_leaves_each_reply_answering_once()
    {
        // After nodes 0 and 1 the replies on offer are 2, which is paid, and 3, which is free.
        using var f = new TutorialFixture(TutorialChats.PAID_FREE, d => d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange([0, 1]));
        f.Add(new ChatInteractable().With("_chat", f.Chat.Window).WithPointerBlock(f.PointerImage));
        var probe = f.Add(new ProbeNode());
        Open(f);
        f.Start();
        f.Host.Step();
        // Nothing was tapped: with this history the step ends by itself within one step.
        Assert.Same(probe, f.Current);

        f.Chat.TapOption(f.Chat.Node(3));
        // A reply handler left behind or added twice by the step would choose node 3 again and
        // give [0, 1, 3, 3].
        Assert.Equal([0, 1, 3], f.Chat.ChatData.ChosenNodesIndecies);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_premium_reply_is_pointed_at_and_its_tap_buys_it(bool resumed)
    {
        using var f = new TutorialFixture(TutorialChats.PREMIUM, d =>
        {
            d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange([0, 1, 2]);
            // A fresh record for this tutorial makes Start go on at the second step, so the
            // interactable is current without a tap on the observer's text.
            if (resumed) d.TutorialData[TutorialFixture.TUTORIAL_ID] = new TutorialData();
        });
        var observer = f.Add(f.Text<PremiumReplyObserverNode>().WithChatWindow(f.Chat.Window));
        var pointAt = f.Add(new PremiumReplyInteractable().WithPointer(f.Pointer).With("_parent", f.Chat.Window.SceneObject).WithStep("premium"));
        var probe = f.Add(new ProbeNode());
        // When resumed, the observer that would wait for the reply is skipped, so the option must
        // be on screen before Start. In the other case the chat opens afterwards, to let the
        // observer see it arrive.
        if (resumed) Open(f);
        f.Start();
        if (!resumed)
        {
            Open(f);
            f.Host.RunUntil(() => observer.IsOver, 2000);
            f.TapBox();
        }
        Assert.Same(pointAt, f.Current);
        f.Host.Step();

        Assert.Same(Option(f, 3), pointAt.TargetItemView);
        Assert.True(f.Pointer.SceneObject.ActiveInHierarchy);
        // The _parent value wins over the target: the pointer hangs under the window, not under
        // the option as it would under a photo's row.
        Assert.Same(f.Chat.Window.SceneObject, f.Pointer.SceneObject.Parent);
        var gems = f.Chat.Hard.CurrentValue;
        f.Chat.TapOption(f.Chat.Node(3));

        Assert.Same(probe, f.Current);
        Assert.Equal(gems - 20, f.Chat.Hard.CurrentValue);
        // The chat may play on after the purchase and add nodes, so only the first four are fixed.
        Assert.Equal([0, 1, 2, 3], f.Chat.ChatData.ChosenNodesIndecies.Take(4));
        Assert.False(f.Pointer.SceneObject.ActiveSelf);
        f.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_regular_reply_observer_over_paid_and_free_options_targets_the_paid_one()
    {
        using var f = new TutorialFixture(TutorialChats.PAID_FREE, d => d.ChatData[ChatFixture.ID].ChosenNodesIndecies.AddRange([0, 1]));
        // Added without f.Text, so no box tap is needed between this observer and the next step.
        f.Add(new RegularReplyObserverNode().WithChatWindow(f.Chat.Window));
        var pointAt = f.Add(new RegularReplyInteractable().WithPointer(f.Pointer));
        var probe = f.Add(new ProbeNode());
        f.Start();
        Open(f);
        f.Host.Step();

        Assert.Same(Option(f, 2), pointAt.TargetItemView);
        f.Chat.TapOption(f.Chat.Node(2));
        Assert.Same(probe, f.Current);
        f.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>
    /// Stands in for a list: a test sets which view an index yields, and an index that was not set
    /// yields null.
    /// </summary>
    private sealed class Rows : Component, ITutorItemViewProvider
    {
        public readonly Dictionary<int, ItemView> Views = new();

        public ItemView? GetTargetItemView(int sourceIndex) => Views.GetValueOrDefault(sourceIndex);
    }

    private sealed class Counter
    {
        public int Hits;

        /// <summary>
        /// Runs once, before the first Counter is created, so the name "Hit" is registered by the
        /// time a DesignerAction refers to it.
        /// </summary>
        static Counter() => DesignerOperations.Register<Counter>("Hit", c => c.Hits++);
    }

    private static ItemView NewRow(TutorialFixture f, string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Block>();
        var view = o.AddComponent<ItemView>();
        f.Host.World.AddToScene(o);
        return view;
    }

    [Fact]
    public void An_interactable_removes_its_tap_from_the_row_it_was_added_to_even_after_the_list_reused_it()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        var rows = new SceneObject("Rows").AddComponent<Rows>();
        f.Host.World.AddToScene(rows.SceneObject);
        var first = NewRow(f, "First");
        var other = NewRow(f, "Other");
        rows.Views[2] = first;
        var counter = new Counter();
        f.Add(new InteractableNode().With("_itemViewProvider", rows).With("_sourceIndex", 2).WithPointerBlock(f.PointerImage)
            .With("_action", new DesignerAction().Add(counter, "Hit")));
        var probe = f.Add(new ProbeNode());
        f.Start();
        Assert.Same(first.SceneObject, f.PointerImage.SceneObject.Parent);
        // Mimics a list that reuses its rows while the step is active. A step that asked the
        // provider again when leaving would get the other row and leave its handler on the first.
        rows.Views[2] = other;

        ChatFixture.Tap(first.Block);
        // The second tap is the real check: a handler still on the row would bring Hits to 2.
        ChatFixture.Tap(first.Block);

        Assert.Equal(1, counter.Hits);
        Assert.Same(probe, f.Current);
        Assert.False(f.PointerImage.SceneObject.ActiveSelf);
        f.Log.AssertNoUnexpectedErrors();
    }

    // A step without its provider is refused where the tutorial is read (the content check's tests).
    [Fact]
    public void An_interactable_without_a_live_view_ends_with_a_warning()
    {
        using var f = new TutorialFixture(ChatGraphs.NEW_CHAT);
        var rows = new SceneObject("Rows").AddComponent<Rows>();
        f.Host.World.AddToScene(rows.SceneObject);
        // The provider is empty, so index 4 has no view and the step has nothing to wait on.
        f.Add(new InteractableNode().With("_sourceIndex", 4).With("_itemViewProvider", rows).With("_pointerBlock", f.PointerImage));
        var probe = f.Add(new ProbeNode());
        f.Start();
        // Start alone gets past the step, without a frame being run.
        Assert.Same(probe, f.Current);
        Assert.Single(f.Log.Warnings, w => w.Contains("Interactable step 0"));
        f.Log.AssertNoUnexpectedErrors();
    }
}
