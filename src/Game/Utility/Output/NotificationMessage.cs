namespace Utility.Output;

/// <summary>Notification popups; each number is a position in the designer's list of localized texts.</summary>
public enum NotificationMessage
{
    ChatIsOver = 3,
    /// <summary>One argument: the character's name.</summary>
    CharIsOffline = 4,
    NoProfiles = 5,
    NoContacts = 6,
    /// <summary>The saved game could not be read: it was kept aside and a new game started.</summary>
    SaveDamaged = 7,
}
