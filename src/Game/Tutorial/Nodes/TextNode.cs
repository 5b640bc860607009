/*
 * StartTyping shows the box and runs Type, which lays out the whole text hidden and then reveals
 * it character by character, adding a line's height as each line fills. Break only cancels the
 * token: the loop notices after its current wait, the rest appears at once, and End(true) follows
 * as it does after full typing. Derived steps that wait for an event first call StartTyping
 * themselves instead of the base Enable.
 */
using Engine;
using Engine.Localization;
using Engine.UI;
using Tutorial.UI;

namespace Tutorial.Nodes;

/// <summary>Types a localized text into a tutorial text box, growing the box line by line, then waits for a
/// tap. A tap while typing shows the whole text at once.</summary>
public class TextNode : BaseTutorialNode
{
    /// <summary>
    /// Waited in unscaled time, so typing runs on while game time is stopped; 40 characters take
    /// about a second.
    /// </summary>
    public const float CHARACTER_SECONDS = 0.025f;
    public const float PADDING_PER_LINE_HEIGHT = 0.52f;
    public const float BORDER_PER_LINE_HEIGHT = 3f / 57.21f;

    [Designer, Required] private TextContainer _textContainer = null!;
    [Designer] private LocalizedString _localizedText;

    private CancellationTokenSource? _cancellationTokenSource;

    public TextContainer TextContainer => _textContainer;

    public override void Enable()
    {
        base.Enable();
        StartTyping();
    }

    public override void Break() => _cancellationTokenSource?.Cancel();

    public override void End(bool isTapRequired)
    {
        _cancellationTokenSource?.Dispose();
        // Cancelling a disposed source throws, so the field is cleared and a later Break does
        // nothing.
        _cancellationTokenSource = null;
        base.End(isTapRequired);
    }

    public override void Disable()
    {
        SendStepEvent();
        _textContainer.SetString(string.Empty);
        _textContainer.SetEnabled(false);
    }

    /// <summary>Shows the box and starts a typing run.</summary>
    protected void StartTyping()
    {
        _textContainer.SetEnabled(true);
        _cancellationTokenSource = new CancellationTokenSource();
        Type(_cancellationTokenSource.Token).Forget();
    }

    private async Task Type(CancellationToken token)
    {
        var box = _textContainer;
        box.UIBlock.ClearLayoutInfo();
        box.SetString(_localizedText.IsEmpty ? string.Empty : _localizedText.GetLocalizedString());
        box.ForceUpdate();
        // Counted over the full text before it is hidden, as the loop's upper bound.
        var count = box.TextInfo.CharacterCount;
        box.SetMaxVisibleCharactersCount(0);

        await Waits.EndOfFrame();
        var lines = box.TextInfo.Lines.ToArray();
        if (lines.Length == 0)
        {
            // An empty text has no line to size the box from: show it as laid out.
            box.SetMaxVisibleCharactersCount(count);
            box.Height = box.PreferredHeight;
            End(true);
            return;
        }
        var line = 0;
        var h = lines[0].LineHeight;
        // An index turned into a count: a first line ending at index 19 gives 20, so the second
        // line's height is added at n = 20, before character 21 shows.
        var limit = lines[0].LastCharacterIndex + 1;
        box.Height = h;
        SizeFrame(box, h);

        for (var n = 1; n <= count && !token.IsCancellationRequested; n++)
        {
            box.SetMaxVisibleCharactersCount(n);
            if (n == limit && n != count && line + 1 < lines.Length)
            {
                line++;
                box.Height += lines[line].LineHeight;
                limit = lines[line].LastCharacterIndex + 1;
            }
            await Waits.UnscaledSeconds(CHARACTER_SECONDS);
        }
        if (token.IsCancellationRequested)
        {
            // A cancelled loop leaves characters hidden and later lines without height; both are
            // made up here.
            box.SetMaxVisibleCharactersCount(count);
            box.Height = box.PreferredHeight;
        }
        End(true);
    }

    private static void SizeFrame(TextContainer box, float lineHeight)
    {
        if (box.UIBlock.SceneObject.Parent?.GetComponent<Block>() is { } frame)
        {
            var padding = frame.Padding;
            // Scales with the text: a line height of 50 gives a padding of 26.
            padding.Top = padding.Bottom = Length.FixedValue(PADDING_PER_LINE_HEIGHT * lineHeight);
            frame.Padding = padding;
        }
        var container = box.ContainerBlock;
        var border = container.Border;
        border.Width = lineHeight * BORDER_PER_LINE_HEIGHT;
        container.Border = border;
    }
}
