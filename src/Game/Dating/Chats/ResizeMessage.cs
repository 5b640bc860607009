using Engine;
using Engine.UI;

namespace Dating.Chats;

/// <summary>Scales a message area and its text's paddings to the screen width once, then removes itself.</summary>
public sealed class ResizeMessage : Component
{
    [Designer] private Block? _messageArea;
    [Designer] private Block? _textArea;
    [Designer] private float _referenceScreenResolution = IResizable.REF_WIDTH;

    protected override void Started()
    {
        if (_messageArea is not null && _textArea is not null)
            MessageScaling.Scale(_messageArea, _textArea, _textArea, Display.Width / _referenceScreenResolution);
        Destroy(this);
    }
}
