using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine;

namespace Core.Apps;

// The hub's side of the chat window and the date window.
public sealed partial class DatingApp
{
    [Designer, Required] private ChatWindow _chatWindow = null!;
    [Designer, Required] private DatingWindow _datingWindow = null!;

    private bool ChatIsActive => _chatWindow.IsActive;

    private DatingProfile? ChatActiveProfile => _chatWindow.ActiveProfile;

    private void InitializeChatAndDate()
    {
        _datingWindow.OnClosed += Open;
        _chatWindow.OnClosed += OnChatClosed;
        _chatWindow.OnChatEnded += OnPartnerOffline;
    }

    private void ReleaseChatAndDate()
    {
        _datingWindow.OnClosed -= Open;
        _chatWindow.OnClosed -= OnChatClosed;
        _chatWindow.OnChatEnded -= OnPartnerOffline;
    }

    /// <summary>The chat's back button: the app shows again, on the contacts list.</summary>
    private void OnChatClosed()
    {
        SceneObject.SetActive(true);
        OpenChatList();
    }

    private void LoadChatWindow(DatingProfile profile) => _chatWindow.LoadChat(profile);

    private void InitNewChatWindow(DatingProfile profile) => _chatWindow.InitNewChat(profile);

    private void LoadDateWindow(Character character, Date date) => _datingWindow.Load(character, date);

    /// <summary>A date that was running when the app last stopped goes on; the app screen stays beneath it.</summary>
    private void ResumeDate(Character character, Date date) => LoadDateWindow(character, date);
}
