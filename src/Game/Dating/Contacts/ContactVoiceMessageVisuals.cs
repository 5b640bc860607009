/*
 * Fills the last-message part of a contacts row with a localized label, because a voice message
 * has no text to preview; profile and chat data are not read.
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

    [Designer] private TextBlock? _lastMessageBlock;

    public override void DisplayLastMessage(DatingProfile profile, ChatData chatData)
    {
        if (_lastMessageBlock is not null) _lastMessageBlock.Text = Localization.Get(FileStringTables.DEFAULT_TABLE, VOICE_ENTRY);
    }
}
