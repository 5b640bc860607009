using Engine;

namespace Dating.Chats.Nodes;

/// <summary>The chat stops here until its date has been played.</summary>
public class DateNode : EndChatNode
{
    [Designer] private Dates.Date? _date;

    public Dates.Date? Date => _date;
}
