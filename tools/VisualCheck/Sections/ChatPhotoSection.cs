/*
 * Inherits the chat page's whole build and opens one picture once the chat has loaded.
 */
using Dating.Chats.UI;
using Dating.Chats;
using Engine.Rendering;
using Engine.Content;

namespace VisualCheck.Sections;

/// <summary>A chat photo opened full screen over the chat.</summary>
public sealed class ChatPhotoSection : ChatSection
{
    public override string Title => "Chat photo";
    public override int Order => 62;

    /// <summary>
    /// Replaces the base's scroll to the photos; the search also finds a photo window that is still
    /// inactive.
    /// </summary>
    protected override void Opened(ChatWindow chat) =>
        chat.SceneObject.GetComponentInChildren<PhotoWindow>(includeInactive: true)?.Open(Assets.Load<Texture>("Pictures/Lena/sketch.png"));
}
