using Dating;
using Dating.Dates;
using Engine;

namespace Core.Apps;

// The hub's side of the chat window and the date window.
public sealed partial class DatingApp
{
    private bool ChatIsActive => false;

    private DatingProfile? ChatActiveProfile => null;

    private void InitializeChatAndDate()
    {
    }

    private void LoadChatWindow(DatingProfile profile) => Log.Warning("The chat window is not in this build; chat {0} stays closed", profile.ID);

    private void InitNewChatWindow(DatingProfile profile) => LoadChatWindow(profile);

    private void LoadDateWindow(Character character, Date date) => Log.Warning("The date window is not in this build; date {0} stays closed", date.ID);

    private void ResumeDate(Character character, Date date) => LoadDateWindow(character, date);
}
