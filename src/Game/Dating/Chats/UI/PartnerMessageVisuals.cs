using Dating.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Dating.Chats.UI;

/// <summary>The partner's text bubble; the last message of a run shows the partner's portrait.</summary>
public class PartnerMessageVisuals : ItemVisuals, IResizable
{
    [Designer] private Portrait? _portrait;
    [Designer] private TextBlock? _text;

    private bool _isInitialBind = true;
    private string? _fittedText;
    private float _fittedSize;

    public void Bind(PartnerMessageNode node, bool isLastMessage, Texture? portraitTexture, float fontSize)
    {
        if (_text is null) return;
        _text.FontSize = fontSize;
        _portrait?.SetActive(isLastMessage);
        _portrait?.SetImage(portraitTexture);
        _text.Text = node.Message;
        if (_isInitialBind) Resize(ChatScreen.Coefficient);
        MessageScaling.FitText(_text, ref _fittedText, ref _fittedSize);
    }

    public virtual void Resize(float coefficient)
    {
        if (_text?.ParentBlock is not { } bubble || bubble.ParentBlock is not { } area) return;
        MessageScaling.Scale(area, bubble, _text, coefficient);
        _isInitialBind = false;
    }
}
