using Core.Apps;
using Dating.Chats;
using Utility.Save;
using Dating.Chats.Nodes;

namespace Tutorial.Nodes;

/// <summary>How far the last opened chat has come, read from the save: steps that point at its replies move on
/// once it has been answered, however that came about (the tap shown, another option, or the chat sending its
/// opening reply by itself when it is opened again).</summary>
internal static class ChatProgress
{
    /// <summary>The player's messages in the saved history of the last opened chat.</summary>
    public static int RepliesMade()
    {
        var data = SaveSystem.GameData;
        if (!data.ChatData.TryGetValue(data.LastChatID, out var chat) || Graph(data.LastChatID) is not { } graph) return 0;
        var replies = 0;
        foreach (var position in chat.ChosenNodesIndecies)
            if (graph.GetNode(position) is UserMessageNode) replies++;
        return replies;
    }

    private static Chat? Graph(uint id)
    {
        foreach (var profile in DatingApp.Instance.AllDatingProfiles)
            if (profile.ID == id) return profile.Character.Chat;
        return null;
    }
}
