/*
 * Loads the real content folder and checks that each regular character is complete enough to play,
 * from profile through chat to first date. The constructor loads everything, and the tests then
 * read the profiles through Assets. One test ties the Names table to the profiles on disk, and the
 * other runs once per name and follows the links from profile to chat to date. A new regular
 * character therefore has to be added to Names before the tests pass.
 */
using Content;
using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine.Content;
using Utility;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Game.Tests.Content;

/// <summary>
/// What every regular character of content/ offers a player: a full profile, a chat that uses each kind of node
/// and a first date that uses each kind of scene instruction, its gift check keyed to the chat's gift.
/// </summary>
public sealed class CastTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the content is loaded again for each
    /// name. A load report that is not clean fails the case here, with the report as its message.
    /// </summary>
    public CastTests()
    {
        var report = GameContent.Load(Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER));
        Assert.True(report.IsClean, report.ToString());
    }

    /// <summary>
    /// Kept in sorted order, because the table test compares it with a sorted list of file names.
    /// </summary>
    private static readonly string[] Names = ["Jonas", "Lena", "Noor", "Theo"];

    public static TheoryData<string> Cast => new(Names);

    // The kinds a regular chat must hold, each by its exact type (a premium reply is also a user message).
    private static readonly Type[] ChatKinds =
    [
        typeof(UserMessageNode), typeof(HardUserMessageNode), typeof(PartnerFreePhotoNode), typeof(PartnerPremiumPhotoNode),
        typeof(PartnerAudioNode), typeof(GiftUserMessageNode), typeof(CheckLevelNode), typeof(SuccessfulLevelCheck),
        typeof(FailedLevelCheck), typeof(OfflineNode), typeof(DateNode),
    ];

    private static readonly Type[] DateKinds =
    [
        typeof(BackgroundNode), typeof(ChangeSkinNode), typeof(ChangeEmotionNode), typeof(ChangeAnimationNode), typeof(MoveNode),
        typeof(FreeChoiceDateNode), typeof(PremiumChoiceDateNode), typeof(GiftCheckerNode), typeof(SuccessfulGiftCheckNode),
        typeof(FailedGiftCheckNode),
    ];

    /// <summary>
    /// Without this check a profile missing from Names would simply never be run through the theory
    /// below.
    /// </summary>
    [Fact]
    public void The_cast_table_lists_every_regular_profile()
    {
        var regular = Assets.LoadAll<DatingProfile>("Dating Profiles").Where(p => !p.IsTutorialCharacter)
            .Select(p => Path.GetFileNameWithoutExtension(p.AssetPath)).Order().ToList();

        Assert.Equal(Names, regular);
    }

    [Theory]
    [MemberData(nameof(Cast))]
    public void A_regular_character_has_a_full_profile_chat_and_date(string who)
    {
        var profile = Assets.Load<DatingProfile>($"Dating Profiles/{who}.json")!;
        Assert.False(string.IsNullOrWhiteSpace(profile.CharacterQuote));
        Assert.NotNull(profile.Icon);
        Assert.InRange(profile.PhotosCount, 3, int.MaxValue);

        var chat = profile.Character.Chat!;
        var nodes = chat.Nodes.Cast<BaseChatNode>().ToList();
        Assert.InRange(nodes.Count, 40, int.MaxValue);
        // Comparing with an empty list, instead of asserting a flag, makes a failure print the
        // names of the absent kinds.
        Assert.Equal([], Missing(ChatKinds, nodes));
        // The kind check above guarantees at least one gate, so this loop cannot pass by having
        // nothing to look at. Both outcomes need a following node, or the chat would end at the
        // gate for some players.
        Assert.All(nodes.OfType<CheckLevelNode>(), gate =>
        {
            var branches = Following(gate).ToList();
            Assert.Single(branches.OfType<SuccessfulLevelCheck>());
            Assert.Single(branches.OfType<FailedLevelCheck>());
            Assert.All(branches, branch => Assert.NotNull(((BaseChatNode)branch).NextNode));
        });
        // The story goes on after at least one pause.
        Assert.Contains(nodes.OfType<OfflineNode>(), pause => pause.NextNode is not null);
        Assert.All(nodes.OfType<PartnerAudioNode>(), voice => Assert.NotNull(voice.VoiceMessage));
        // There must be exactly one gift, since its outfit is what the date's gift check is
        // compared with below.
        var gift = Assert.Single(nodes.OfType<GiftUserMessageNode>()).SkinName;

        // Other date nodes may exist, but only one may lead to the character's first date.
        var date = Assert.Single(nodes.OfType<DateNode>(), n => n.Date == profile.Character.Dates[0]).Date!;
        var steps = date.Nodes.ToList();
        Assert.InRange(steps.Count, 30, int.MaxValue);
        Assert.Equal([], Missing(DateKinds, steps));
        Assert.InRange(steps.OfType<BackgroundNode>().Select(b => b.Background).Distinct().Count(), 2, int.MaxValue);
        // Both directions must occur; sorting makes the order in which the scene uses them
        // irrelevant.
        Assert.Equal([MoveDirection.In, MoveDirection.Out], steps.OfType<MoveNode>().Select(m => m.MoveDirection).Distinct().Order());
        // Clothes, emotions and gestures the date puts on: two outfits, three emotions, idle and two gestures.
        Assert.InRange(steps.OfType<ChangeSkinNode>().Select(n => n.SkinName).Distinct().Count(), 2, int.MaxValue);
        Assert.InRange(steps.OfType<ChangeEmotionNode>().Select(n => n.EmotionSkinName).Distinct().Count(), 3, int.MaxValue);
        var animations = steps.OfType<ChangeAnimationNode>().Select(n => n.AnimationName).Distinct().ToList();
        Assert.Contains("idle", animations);
        Assert.InRange(animations.Count, 3, int.MaxValue);

        var check = Assert.Single(steps.OfType<GiftCheckerNode>());
        Assert.Equal(gift, check.SkinName);
        var outcomes = Following(check).ToList();
        Assert.Single(outcomes.OfType<SuccessfulGiftCheckNode>());
        Assert.Single(outcomes.OfType<FailedGiftCheckNode>());
    }

    /// <summary>
    /// Returns names in the order of kinds, or an empty array when all are present. A derived type
    /// does not stand in for its base, because the types are compared for equality.
    /// </summary>
    private static string[] Missing(Type[] kinds, IEnumerable<GraphNode> nodes) =>
        kinds.Where(kind => !nodes.Any(n => n.GetType() == kind)).Select(kind => kind.Name).ToArray();

    /// <summary>
    /// Lists the nodes linked to the output port in connection order; a port without links gives an
    /// empty sequence.
    /// </summary>
    private static IEnumerable<GraphNode> Following(GraphNode node) =>
        node.GetOutputPort(Utils.OUTPUTS)!.Connections.Select(c => c.Node);
}
