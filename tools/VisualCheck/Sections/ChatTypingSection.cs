using Dating.Chats;
using Engine;

namespace VisualCheck.Sections;

/// <summary>The chat screen while Lena types: her café invitation is on its way, held still with the dots showing.</summary>
public sealed class ChatTypingSection : ChatSection
{
    public override string Title => "Chat typing";
    public override int Order => 61;
    protected override int Unshown => 1;

    protected override void Opened(ChatWindow chat) => chat.StartRoutine(HoldWhileTyping());

    private static System.Collections.IEnumerator HoldWhileTyping()
    {
        // Half a typing pause in, time stands still for the picture.
        yield return new WaitForSeconds(ChatWindow.TYPING_DURATION * 0.6f);
        FrameTime.TimeScale = 0;
    }
}
