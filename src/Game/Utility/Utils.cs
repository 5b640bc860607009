namespace Utility;

/// <summary>Names and numbers shared by the whole game: analytics vocabulary, graph ports, the offline pause.</summary>
public static class Utils
{
    // Event names.
    public const string CURRENCY_EARNED = "currency_earned";
    public const string CURRENCY_SPENT = "currency_spent";
    public const string MATCH = "match";
    public const string CHAT_STARTED = "chat_started";
    public const string CHAT_DIALOG_OPTION = "chat_dialog_option";
    public const string DATE_STARTED = "date_started";
    public const string DATE_DIALOG_OPTION = "date_dialog_option";
    public const string DATE_LOST = "date_lost";
    public const string TUTORIAL = "tutorial";

    // Parameter names and values.
    public const string TYPE = "type";
    public const string SOFT = "soft";
    public const string HARD = "hard";
    public const string VALUE = "value";
    public const string SENDER = "sender";
    public const string CHAT_ACCESS = "chat_access";
    public const string CHARACTER_ID = "character_ID";
    public const string ORDINAL = "ordinal";
    public const string STEP = "step";
    public const string SESSION_INDEX = "session_index";

    // Story-graph port names.
    public const string OUTPUTS = "_outputs";
    public const string INPUTS = "_inputs";

    /// <summary>A character's offline pause, in minutes.</summary>
    public const double TIMER_VALUE = 10.0;

    /// <summary>
    /// The time the chat's pause counts from: its last message's stamp, never later than <paramref name="now"/>.
    /// A stamp ahead of the game clock (the device clock set back between runs, a time server behind) is
    /// moved to now, so the pause lasts ten minutes from the moment it is seen rather than until the clock
    /// catches up. The record keeps the move for the next save.
    /// </summary>
    public static DateTime PauseStart(Save.ChatData chat, DateTime now)
    {
        if (chat.LastMessageDateTime > now) chat.LastMessageDateTime = now;
        return chat.LastMessageDateTime;
    }
}
