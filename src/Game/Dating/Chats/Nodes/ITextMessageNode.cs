using Utility;
using Utility.Save;

namespace Dating.Chats.Nodes;

/// <summary>A node that shows a text.</summary>
public interface ITextMessageNode
{
    string Message { get; }

    /// <summary>
    /// The text with the player's account name, as the lines show it (<see cref="Nickname.ForDisplay"/>), in
    /// place of "{0}"; other text, braces included, stays as it is.
    /// </summary>
    static string TryContentName(string text)
    {
        if (!text.Contains("{0}", StringComparison.Ordinal)) return text;
        // Replaced literally: a text that also holds other braces is no valid format and must still show.
        return text.Replace("{0}", Nickname.ForDisplay(SaveSystem.GameData.AccountName), StringComparison.Ordinal);
    }
}
