using Dating.UI;
using Engine;
using Engine.Rendering;
using Dating.Chats.Nodes;

namespace Dating.Chats.UI;

/// <summary>The partner's text bubble; the last message of a run shows the partner's portrait.</summary>
public class PartnerMessageVisuals : TextMessageVisuals
{
    [Designer, Required] private Portrait _portrait = null!;

    public void Bind(PartnerMessageNode node, bool isLastMessage, Texture? portraitTexture, float fontSize)
    {
        _portrait.SetActive(isLastMessage);
        _portrait.SetImage(portraitTexture);
        ShowMessage(node, fontSize);
    }
}
