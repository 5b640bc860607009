namespace Dating.Chats;

/// <summary>What the chat walk does with the node it meets next.</summary>
public enum ChatStep
{
    /// <summary>No node follows: the story has ended here for now.</summary>
    End,
    Offline,
    Date,
    LevelGate,
    Partner,
    /// <summary>The nodes at the connections are offered as replies.</summary>
    Options,
    /// <summary>Not a chat node: the walk stops.</summary>
    NotChat,
}
