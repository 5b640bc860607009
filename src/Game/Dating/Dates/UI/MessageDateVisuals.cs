using Engine;
using Engine.Text;
using Engine.UI;

namespace Dating.Dates.UI;

/// <summary>
/// A text box of the date scene that reveals its line one character at a time (the narrator's box is a plain
/// one). The text is laid out once; each step raises the visible-character limit, and the box grows once
/// per line. The reveal counts unscaled time, so a slowed game clock does not slow it, and allocates nothing
/// once it runs.
/// </summary>
public class MessageDateVisuals : ItemVisuals
{
    /// <summary>Unscaled seconds between two revealed characters.</summary>
    public const float CHARACTER_DELAY = 0.025f;

    private const float PADDING_SHARE = 0.52f;

    private enum RevealStep { None, AwaitingLayout, Characters }

    [Designer, Required] private TextBlock _text = null!;

    private CancellationTokenSource? _cancellationTokenSource;
    private CancellationToken _token;
    private RevealStep _step;
    private int _startFrame;
    private int _count;
    private int _next;
    private int _line;
    private int _lineEnd;
    private float _height;
    private double _due;

    /// <summary>True while a reveal runs and no one asked it to finish.</summary>
    public bool IsActive => _cancellationTokenSource is { IsCancellationRequested: false };

    /// <summary>The unscaled time at which the line last stood whole on screen; infinity while it is revealed.</summary>
    public double ShownWholeAt { get; private set; } = double.PositiveInfinity;

    protected TextBlock TextBlock => _text;

    /// <summary>Shows the box and reveals <paramref name="text"/>; a reveal still running is replaced, its source released.</summary>
    public void StartAnimation(string text, float fontSize)
    {
        SetActive(true);
        Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        _text.FontSize = fontSize;
        RunTextAnimation(text, _cancellationTokenSource.Token);
    }

    /// <summary>Asks the running reveal to show the whole line at its next step.</summary>
    public void CancelAnimation() => _cancellationTokenSource?.Cancel();

    public void SetActive(bool value) => View.SceneObject.SetActive(value);

    /// <summary>Starts the reveal and returns at once; the loop runs it.</summary>
    public void RunTextAnimation(string text, CancellationToken cancellationToken)
    {
        _text.ClearLayoutInfo();
        _text.Text = text;
        _text.ForceMeshUpdate();
        _count = _text.TextInfo.CharacterCount;
        _text.MaxVisibleCharacters = 0;
        _line = 0;
        _token = cancellationToken;
        _startFrame = FrameTime.FrameCount;
        _step = RevealStep.AwaitingLayout;
        ShownWholeAt = double.PositiveInfinity;
    }

    public virtual void CalculatePaddings(float lineHeight)
    {
        if (_text.ParentBlock is not { } parent) return;
        var padding = parent.Padding;
        padding.Top = Length.FixedValue(lineHeight * PADDING_SHARE);
        padding.Bottom = Length.FixedValue(lineHeight * PADDING_SHARE);
        parent.Padding = padding;
    }

    /// <summary>Releases the stored cancellation source, if any.</summary>
    public void Dispose()
    {
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }

    /// <summary>Stops a running reveal where it stands and releases its source (the owner resets the scene).</summary>
    internal void StopAnimation()
    {
        _step = RevealStep.None;
        Dispose();
    }

    // The first line is measured at the end of the frame after the start, once the box has been laid out.
    protected override void LateFrame()
    {
        if (_step != RevealStep.AwaitingLayout || FrameTime.FrameCount <= _startFrame) return;
        var lines = _text.TextInfo.Lines;
        _height = lines.Length > 0 ? lines[0].LineHeight : _text.Font.LineHeight(_text.FontSize);
        _lineEnd = lines.Length > 0 ? lines[0].LastCharacterIndex + 1 : 0;
        SetTextHeight(_height);
        CalculatePaddings(_height);
        _next = 1;
        ContinueOrFinish();
    }

    protected override void EveryFrame()
    {
        if (_step != RevealStep.Characters || FrameTime.UnscaledTimeAsDouble < _due) return;
        var k = _next;
        _text.MaxVisibleCharacters = k;
        if (k == _lineEnd && k != _count)
        {
            var lines = _text.TextInfo.Lines;
            _line++;
            if (_line < lines.Length)
            {
                _lineEnd = lines[_line].LastCharacterIndex + 1;
                _height += lines[_line].LineHeight;
                SetTextHeight(_height);
            }
        }
        _next = k + 1;
        ContinueOrFinish();
    }

    private void ContinueOrFinish()
    {
        if (_next > _count)
        {
            Finish();
            return;
        }
        if (_token.IsCancellationRequested)
        {
            _text.MaxVisibleCharacters = _count;
            SetTextHeight(_text.PreferredHeight);
            Finish();
            return;
        }
        _due = FrameTime.UnscaledTimeAsDouble + CHARACTER_DELAY;
        _step = RevealStep.Characters;
    }

    // Only one reveal runs per box, so the source stored now is this reveal's own.
    private void Finish()
    {
        _step = RevealStep.None;
        ShownWholeAt = FrameTime.UnscaledTimeAsDouble;
        Dispose();
    }

    private void SetTextHeight(float height)
    {
        var size = _text.Size;
        size.Y = Length.FixedValue(height);
        _text.Size = size;
    }
}
