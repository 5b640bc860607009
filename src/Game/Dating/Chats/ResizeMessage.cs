using Engine;
using Engine.UI;

namespace Dating.Chats;

/// <summary>Scales a message area and its text's paddings to the screen width once, then removes itself.</summary>
public sealed class ResizeMessage : Component
{
    [Designer, Required] private Block _messageArea = null!;
    [Designer, Required] private Block _textArea = null!;
    [Designer] private float _referenceScreenResolution = IResizable.REF_WIDTH;

    protected override void Started()
    {
        MessageScaling.Scale(_messageArea, _textArea, _textArea, Display.Width / _referenceScreenResolution);
        Destroy(this);
    }
}
