/*
 * Fills a contacts row for a voice message with the localized "voice" entry; neither the profile
 * nor the chat data is read, so the text is fixed.
 */
using Engine;
using Engine.Content;
using Engine.Localization;
using Engine.UI;
using Utility.Save;

namespace Dating.UI;

/// <summary>A contacts row whose last message is a voice message.</summary>
public class ContactVoiceMessageVisuals : ContactVisuals
{
    public const string VOICE_ENTRY = "voice";

    [Designer, Required] private TextBlock _lastMessageBlock = null!;

    public override void DisplayLastMessage(DatingProfile profile, ChatData chatData)
    {
        _lastMessageBlock.Text = Localization.Get(FileStringTables.DEFAULT_TABLE, VOICE_ENTRY);
    }
}
