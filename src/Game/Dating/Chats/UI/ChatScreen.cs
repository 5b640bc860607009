using Engine;

namespace Dating.Chats.UI;

/// <summary>The width coefficient of the chat's bubbles for the current screen.</summary>
internal static class ChatScreen
{
    public static float Coefficient => Display.Width / IResizable.REF_WIDTH;
}
