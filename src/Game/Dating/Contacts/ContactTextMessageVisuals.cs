using Dating.Chats;
using Engine;
using Engine.UI;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Dating.UI;

/// <summary>A contacts row whose last message is a text.</summary>
public class ContactTextMessageVisuals : ContactVisuals
{
    public const int PREVIEW_LENGTH = 30;
    public const string ELLIPSIS = "...";

    [Designer, Required] private TextBlock _lastMessageBlock = null!;

    public override void DisplayLastMessage(DatingProfile profile, ChatData chatData)
    {
        _lastMessageBlock.Text = Preview(LastNode<ITextMessageNode>(profile, chatData)?.Message ?? "");
    }

    /// <summary>The first 30 units and "..." for a text longer than 33; a surrogate pair is never split.</summary>
    public static string Preview(string message)
    {
        if (message.Length <= PREVIEW_LENGTH + ELLIPSIS.Length) return message;
        var cut = char.IsHighSurrogate(message[PREVIEW_LENGTH - 1]) ? PREVIEW_LENGTH - 1 : PREVIEW_LENGTH;
        return string.Concat(message.AsSpan(0, cut), ELLIPSIS);
    }
}
