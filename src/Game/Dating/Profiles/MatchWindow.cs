/*
 * Plays the celebration for a new match and holds the player until it ends. Open records the match
 * as pending, resets the blocks to their starting look and runs one sequence, whose completion
 * enables the continue button. A click on that button runs Close, which clears the pending match,
 * along with callbacks added through SubscribeToCloseEvent. The window may be opened again
 * mid-show, so the running sequence is kept in a field and killed before a new one is built.
 */
using Engine;
using Engine.Particles;
using Engine.Tweening;
using Engine.UI;
using Utility.Save;
using Button = Input.Button;

namespace Dating.UI;

/// <summary>The match celebration: the matched profile's photo pulses, two titles burst, and the continue
/// button starts the new chat once the show is over.</summary>
public class MatchWindow : Component
{
    /// <summary>
    /// Equals the end of the sequence in Open, whose last fades start at 2 and take 0.5. The tweens
    /// do not read it, so a change to their times must be repeated here.
    /// </summary>
    public const float SEQUENCE_LENGTH = 2.5f;

    [Designer, Required] private Block _backgroundPhoto = null!;
    [Designer, Required] private TextBlock _introMatchBlock = null!;
    [Designer, Required] private TextBlock _finalMatchBlock = null!;
    [Designer, Required] private TextBlock _yourCrushIsWaitingBlock = null!;
    [Designer, Required] private TextBlock _buttonTextBlock = null!;
    [Designer, Required] private Button _continueButton = null!;
    [Designer, Required] private ParticleSystem _heartsParticleSystem = null!;

    private bool _coloursTaken;
    private Color _matchColor;
    private Color _buttonColor;
    private Color _buttonTextColor;
    private Sequence? _sequence;

    internal Sequence? Sequence => _sequence;

    protected override void Started()
    {
        _continueButton.OnClicked += Close;
        SceneObject.SetActive(false);
    }

    protected override void Destroyed()
    {
        _continueButton.OnClicked -= Close;
        // Stops the tweens from writing to blocks that are going away.
        _sequence?.Kill();
    }

    /// <summary>
    /// The callback shares the button's click with Close; calling Close from code does not run it.
    /// Destroyed removes just the window's own handler, so the subscriber must take its callback
    /// off again.
    /// </summary>
    public void SubscribeToCloseEvent(Action callback)
    {
        _continueButton.OnClicked += callback;
    }

    public void UnsubscribeFromCloseEvent(Action callback)
    {
        _continueButton.OnClicked -= callback;
    }

    public void Open(DatingProfile datingProfile)
    {
        // Saved before the show starts, so a game closed midway still has the match on record;
        // Close clears it.
        SaveSystem.GameData.MatchData = (true, datingProfile.ID);
        SaveSystem.Save();

        SceneObject.SetActive(true);
        // Two sequences at once would both write the same colours and scales.
        _sequence?.Kill();
        // The designer colours are read once: a second open mid-show must not take a half-faded colour.
        if (!_coloursTaken)
        {
            _matchColor = _introMatchBlock.Color;
            _buttonColor = _continueButton.UIBlock?.Color ?? Color.White;
            _buttonTextColor = _buttonTextBlock.Color;
            _coloursTaken = true;
        }

        if (datingProfile.PhotosCount > 0) _backgroundPhoto.Image = datingProfile.GetPhotoByIndex(0);
        _backgroundPhoto.SceneObject.LocalScale = System.Numerics.Vector3.One;
        SetAlpha(_introMatchBlock, _matchColor, 0);
        SetAlpha(_finalMatchBlock, _matchColor, 0);
        SetAlpha(_yourCrushIsWaitingBlock, Color.White, 0);
        SetScale(_introMatchBlock, 3);
        SetScale(_finalMatchBlock, 1);
        SetAlpha(_continueButton.UIBlock, _buttonColor, 0);
        SetAlpha(_buttonTextBlock, _buttonTextColor, 0);
        // Stays disabled until the sequence completes, so a click cannot cut the show short.
        _continueButton.SetEnabled(false);

        var sequence = Tweens.Sequence();
        // Two yoyo loops of 0.45 go from 1 to 1.2 and back, so the photo is at its normal size
        // again at 0.9.
        sequence.Insert(0, _backgroundPhoto.SceneObject.TweenScale(1.2f, 0.45f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
        sequence.Insert(0, Fade(_introMatchBlock, _matchColor, 0, 1, 0.5f));
        sequence.Insert(0, _introMatchBlock.SceneObject.TweenScale(1f, 1f).SetEase(Ease.InBack));
        sequence.Insert(1, _finalMatchBlock.SceneObject.TweenScale(3f, 1f).SetEase(Ease.Linear));
        sequence.Insert(1, Fade(_yourCrushIsWaitingBlock, Color.White, 0, 1, 0.25f));
        // The second title is invisible until 1, then starts at full alpha and fades out while it
        // grows from 1 to 3.
        sequence.Insert(1, Fade(_finalMatchBlock, _matchColor, 1, 0, 1f).SetEase(Ease.Linear));
        sequence.InsertCallback(1, () => _heartsParticleSystem.Play());
        sequence.Insert(2, Fade(_continueButton.UIBlock, _buttonColor, 0, 1, 0.5f));
        sequence.Insert(2, Fade(_buttonTextBlock, _buttonTextColor, 0, 1, 0.5f));
        sequence.OnComplete(() => _continueButton.SetEnabled(true));
        _sequence = sequence;
        sequence.Play();
    }

    /// <summary>The continue button's handler: the pending match is cleared and the window hides.</summary>
    public void Close()
    {
        SaveSystem.GameData.MatchData = (false, 0);
        SaveSystem.Save();
        // A sequence left running would go on changing the hidden window and enable the button at
        // its end.
        _sequence?.Kill();
        _sequence = null;
        SceneObject.SetActive(false);
    }

    /// <summary>The block's colour as the given colour with its alpha scaled from one share to another
    /// (the share set at the start, so the tween needs no start value of its own).</summary>
    private static Tween Fade(Block? block, Color color, float from, float to, float duration)
    {
        var share = from;
        // The tween reads and writes the captured share, not the block, so with a null block it
        // still runs its time and paints nothing.
        return Tweens.To(() => share, v =>
        {
            share = v;
            SetAlpha(block, color, v);
        }, to, duration);
    }

    private static void SetAlpha(Block? block, Color color, float share)
    {
        // Scales the designer's own alpha: 0.8 at a share of 0.5 gives 0.4, and a share of 1
        // restores 0.8.
        if (block is not null) block.Color = new Color(color.R, color.G, color.B, color.A * share);
    }

    private static void SetScale(Block? block, float scale)
    {
        if (block is not null) block.SceneObject.LocalScale = new System.Numerics.Vector3(scale);
    }
}
