using Dating.Chats.Nodes;
namespace Dating.Chats.UI;

/// <summary>The player's sent message bubble.</summary>
public class UserMessageVisuals : TextMessageVisuals
{
    public void Bind(UserMessageNode node, float fontSize) => ShowMessage(node, fontSize);
}
