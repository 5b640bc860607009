using Engine;
using Engine.UI;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>A text bubble in the chat history: sets the text, scales the bubble on first bind and fits its
/// height to the text.</summary>
public abstract class TextMessageVisuals : ItemVisuals, IResizable
{
    [Designer, Required] private TextBlock _text = null!;

    private bool _isInitialBind = true;
    private string? _fittedText;
    private float _fittedSize;

    protected void ShowMessage(ITextMessageNode node, float fontSize)
    {
        _text.FontSize = fontSize;
        _text.Text = node.Message;
        if (_isInitialBind) Resize(ChatScreen.Coefficient);
        MessageScaling.FitText(_text, ref _fittedText, ref _fittedSize);
    }

    public virtual void Resize(float coefficient)
    {
        if (_text.ParentBlock is not { } bubble || bubble.ParentBlock is not { } area) return;
        MessageScaling.Scale(area, bubble, _text, coefficient);
        _isInitialBind = false;
    }
}
