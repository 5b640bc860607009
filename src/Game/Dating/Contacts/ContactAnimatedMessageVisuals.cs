using Engine;
using Engine.Content;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Utility;
using Utility.Save;

namespace Dating.UI;

/// <summary>A contacts row that shows typing dots for two seconds, then marks the waiting message as arrived.</summary>
public class ContactAnimatedMessageVisuals : ContactVisuals
{
    public const string TYPING_ENTRY = "typing";
    private const float DOT_STEP = 0.25f;
    private const float DOT_SCALE = 1.5f;
    private const int PASSES = 2;

    /// <summary>Raised when the dots end, with the profile, this row and the position of the message that
    /// arrived (-1 when none was waiting any more).</summary>
    public event Action<DatingProfile, ContactAnimatedMessageVisuals, int>? OnTypingIsOver;

    [Designer, Required] private TextBlock _typingTextBlock = null!;
    [Designer, Required] private Block _dot1 = null!;
    [Designer, Required] private Block _dot2 = null!;
    [Designer, Required] private Block _dot3 = null!;

    private Sequence? _dotsAnimationSequence;
    private DatingProfile? _targetProfile;

    internal Sequence? DotsAnimationSequence => _dotsAnimationSequence;

    public override void DisplayLastMessage(DatingProfile profile, ChatData chatData)
    {
        // Bound again while its dots run (the list was refreshed): the dots go on. A second sequence would leave
        // the first running, and completing one when the row is replaced would let the next message in at once.
        if (_dotsAnimationSequence is { IsActive: true } && ReferenceEquals(_targetProfile, profile)) return;
        _targetProfile = profile;
        _typingTextBlock.Text = Localization.Get(FileStringTables.DEFAULT_TABLE, TYPING_ENTRY);
        var sequence = Tweens.Sequence()
            .Append(Dot(_dot1, DOT_SCALE))
            .Append(Dot(_dot2, DOT_SCALE))
            .Join(Dot(_dot1, 1f))
            .Append(Dot(_dot3, DOT_SCALE))
            .Join(Dot(_dot2, 1f))
            .Append(Dot(_dot3, 1f))
            .SetLoops(PASSES);
        sequence.OnComplete(() =>
        {
            MarkMessageAsAnimated(chatData, out var smallestIndex);
            GameEvents.Raise(OnTypingIsOver, _targetProfile!, this, smallestIndex, "ContactAnimatedMessageVisuals.OnTypingIsOver");
        });
        _dotsAnimationSequence = sequence;
        sequence.Play();
    }

    /// <summary>Completes the running dots at once.</summary>
    public void Unbind() => _dotsAnimationSequence?.Complete();

    private static Tween Dot(Block dot, float scale) => dot.SceneObject.TweenScale(scale, DOT_STEP);

    /// <summary>Marks the pending message with the smallest position as arrived and saves; false (position
    /// -1) when nothing is pending any more.</summary>
    public static bool MarkMessageAsAnimated(ChatData chatData, out int smallestIndex)
    {
        smallestIndex = -1;
        foreach (var entry in chatData.NonReadNodesIndecies)
            if (!entry.Value.Item1 && (smallestIndex < 0 || entry.Key < smallestIndex)) smallestIndex = entry.Key;
        if (smallestIndex < 0) return false;
        chatData.NonReadNodesIndecies[smallestIndex] = (true, chatData.NonReadNodesIndecies[smallestIndex].Item2);
        SaveSystem.Save();
        return true;
    }
}
