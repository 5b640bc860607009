using System.Globalization;
using Dating.UI;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Utility.Animations;
using Utility.Audio;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>
/// A voice message: play and pause, a progress bar that fills over the clip's length, and the price until it
/// is bought. Playback lives on the one voice source, so a bubble bound again picks up where it plays.
/// </summary>
public class PartnerVoiceMessageVisuals : ItemVisuals, IResizable
{
    [Designer, Required] private Portrait _portrait = null!;
    [Designer, Required] private TextBlock _cost = null!;
    [Designer, Required] private SceneObject _costGameObject = null!;
    [Designer, Required] private Block _activeTrackBlock = null!;
    [Designer, Required] private Block _playButtonBlock = null!;
    [Designer, Required] private Texture _pauseIcon = null!;
    [Designer, Required] private Texture _playIcon = null!;
    [Designer, Required] private TextBlock _length = null!;

    private PartnerAudioNode? _node;
    private float _currentTrackTime;
    private Tween? _clipTween;
    private bool _isInitialeBind = true;
    private float _shownLength = float.NaN;

    // One delegate for the row's life: a method group would make a new one on every bind and unbind.
    private readonly Action<Gesture.OnClick> _onTrackPlay;

    public PartnerVoiceMessageVisuals() => _onTrackPlay = OnTrackPlay;

    public PartnerAudioNode? Node => _node;

    internal Tween? ClipTween => _clipTween;

    private Block? Fill => _activeTrackBlock.ParentBlock;

    public void Bind(PartnerAudioNode node, bool isLastMessage, Texture? portraitTexture)
    {
        _node = node;
        ValidateTrack();
        _portrait.SetActive(isLastMessage);
        _portrait.SetImage(portraitTexture);
        _costGameObject.SetActive(!node.IsPurchased);
        if (!node.IsPurchased) _cost.Text = node.Cost.ToString(CultureInfo.InvariantCulture);
        // The block keeps one registration of the same handler, so rebinding a row never doubles it.
        _playButtonBlock.AddGestureHandler(_onTrackPlay);
        ShowLength(node.VoiceMessage?.Length ?? 0f);
        if (_isInitialeBind) Resize(ChatScreen.Coefficient);
    }

    public void Unbind()
    {
        KillTween();
        _playButtonBlock.RemoveGestureHandler(_onTrackPlay);
    }

    public void Buy()
    {
        _node?.Buy();
        _cost.SceneObject.Parent?.SetActive(false);
    }

    public virtual void Resize(float coefficient)
    {
        var size = _activeTrackBlock.Size;
        size.X = new Length(size.X.Raw * coefficient, size.X.Type);
        _activeTrackBlock.Size = size;
        _isInitialeBind = false;
    }

    public void OnTrackPlay(Gesture.OnClick click)
    {
        if (_node is not { IsPurchased: true, VoiceMessage: { } clip }) return;
        if (AudioSystem.IsTargetAudioClip(clip, AudioSourceType.Voice) && AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice))
        {
            _currentTrackTime = AudioSystem.GetSourcePlaybackTime(AudioSourceType.Voice);
            AudioSystem.StopAudioSource(AudioSourceType.Voice);
            AudioSystem.PlayOST();
            ShowIcon(_playIcon);
            KillTween();
            return;
        }
        ShowIcon(_pauseIcon);
        // The audio system's end-of-clip call brings the soundtrack back even when this row is unbound meanwhile
        // (scrolled away), which kills the progress tween.
        AudioSystem.PlayAudioClip(clip, AudioSourceType.Voice, timing: _currentTrackTime, callback: () => ResumeSoundtrackAfter(clip));
        StartProgress(clip.Length);
    }

    private void ValidateTrack()
    {
        KillTween();
        var clip = _node?.VoiceMessage;
        if (clip is not null && AudioSystem.IsTargetAudioClip(clip, AudioSourceType.Voice))
        {
            _currentTrackTime = AudioSystem.GetSourcePlaybackTime(AudioSourceType.Voice);
            SetFill(Share(_currentTrackTime, clip.Length));
            if (AudioSystem.IsTargetSourcePlaying(AudioSourceType.Voice))
            {
                ShowIcon(_pauseIcon);
                StartProgress(clip.Length);
            }
            else
            {
                ShowIcon(_playIcon);
            }
            return;
        }
        ShowIcon(_playIcon);
        SetFill(0f);
        _currentTrackTime = 0f;
    }

    private void StartProgress(float length)
    {
        KillTween();
        SetFill(Share(_currentTrackTime, length));
        if (Fill is not { } fill) return;
        var clip = _node?.VoiceMessage;
        var remaining = Math.Max(0f, length - _currentTrackTime);
        _clipTween = Tweens.To(() => fill.Size.X, v => SetFillLength(fill, v), Length.Percentage(1f), remaining, LengthPercentPlugin.Instance)
            .SetEase(Ease.Linear)
            .OnComplete(() => OnClipEnded(clip));
    }

    private void OnClipEnded(Engine.Audio.AudioClip? clip)
    {
        _clipTween = null;
        _currentTrackTime = 0f;
        SetFill(0f);
        ShowIcon(_playIcon);
        if (clip is not null) ResumeSoundtrackAfter(clip);
    }

    // Both the end of the progress and the audio system's end-of-clip call lead here; the soundtrack starts once.
    // Another message may have started its clip meanwhile: the soundtrack comes back only after this one.
    private static void ResumeSoundtrackAfter(Engine.Audio.AudioClip clip)
    {
        if (AudioSystem.IsTargetAudioClip(clip, AudioSourceType.Voice) && !AudioSystem.IsTargetSourcePlaying(AudioSourceType.Music))
            AudioSystem.PlayOST();
    }

    private void KillTween()
    {
        _clipTween?.Kill();
        _clipTween = null;
    }

    // The text is made again only for a clip of another length, so rebinding a row in view builds no string.
    private void ShowLength(float seconds)
    {
        if (seconds == _shownLength) return;
        _shownLength = seconds;
        _length.Text = LengthText(seconds);
    }

    /// <summary>A clip's length as minutes and seconds, "0:07".</summary>
    public static string LengthText(float seconds)
    {
        var whole = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    // A clip without samples counts as played through: no share divides by a length of 0.
    private static float Share(float time, float length) => length > 0f ? Math.Clamp(time / length, 0f, 1f) : 0f;

    private void SetFill(float share)
    {
        if (Fill is { } fill) SetFillLength(fill, Length.Percentage(share));
    }

    private static void SetFillLength(Block fill, Length width)
    {
        var size = fill.Size;
        size.X = width;
        fill.Size = size;
    }

    private void ShowIcon(Texture icon) => _playButtonBlock.Image = icon;
}
