/*
 * Fills a contacts row for a photo message: the node at the last message index gives the blurred
 * picture, and the caption is a localized entry.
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

    [Designer, Required] private Blur _blurEffect = null!;
    [Designer, Required] private TextBlock _photoNameBlock = null!;

    public override void DisplayLastMessage(DatingProfile profile, ChatData chatData)
    {
        // A missing node or one of another kind assigns null, so a reused row drops its earlier
        // photo.
        _blurEffect.InputTexture = LastNode<IPhotoMessageNode>(profile, chatData)?.Photo;
        _photoNameBlock.Text = Localization.Get(FileStringTables.DEFAULT_TABLE, PHOTO_ENTRY);
    }
}
