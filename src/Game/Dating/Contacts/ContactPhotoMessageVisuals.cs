/*
 * Fills the last-message part of a contacts row with the photo as blur input and a localized label
 * in place of text. The photo comes from the node LastNode finds, and is null when that node is no
 * photo.
 */
using Dating.Utility;
using Engine;
using Engine.Content;
using Engine.Localization;
using Engine.UI;
using Utility.Save;

namespace Dating.UI;

/// <summary>A contacts row whose last message is a photo, shown blurred.</summary>
public class ContactPhotoMessageVisuals : ContactVisuals
{
    public const string PHOTO_ENTRY = "photo";

    [Designer] private Blur? _blurEffect;
    [Designer] private TextBlock? _photoNameBlock;

    public override void DisplayLastMessage(DatingProfile profile, ChatData chatData)
    {
        if (_blurEffect is not null) _blurEffect.InputTexture = LastNode<IPhotoMessageNode>(profile, chatData)?.Photo;
        if (_photoNameBlock is not null) _photoNameBlock.Text = Localization.Get(FileStringTables.DEFAULT_TABLE, PHOTO_ENTRY);
    }
}
