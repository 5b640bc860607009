/*
 * Reads a whole save file, decodes it through SaveDataService and prints selected fields to
 * standard output, single values first and then the per-id collections. Errors go to standard
 * error, so standard output carries only name=value lines. The exit code is 0 after a full dump, 1
 * when decoding yields null and 2 for a wrong argument count or a missing file.
 */
using System.Globalization;
using Utility.Save;

namespace SaveDumpTool;

/// <summary>
/// Prints the main facts of a save file, one "name=value" line each, decoded with the game's own formatters
/// (the window scripts check them). Usage: SaveDump PATH/GameData.bin
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("Usage: SaveDump PATH/GameData.bin");
            return 2;
        }
        var data = SaveDataService.Decode(File.ReadAllBytes(args[0]));
        if (data is null)
        {
            Console.Error.WriteLine("The file holds no record");
            return 1;
        }
        // Keeps number formatting independent of the machine's culture, so scripts can compare the
        // lines as text.
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"session_index={data.SessionIndex}"));
        Console.WriteLine($"account_name={data.AccountName}");
        Console.WriteLine(string.Create(c, $"selected_character={data.SelectedCharacter}"));
        Console.WriteLine(string.Create(c, $"match_ordinal={data.MatchOrdinal}"));
        Console.WriteLine(string.Create(c, $"match_pending={data.MatchData.Item1} {data.MatchData.Item2}"));
        Console.WriteLine(string.Create(c, $"last_chat={data.LastChatID}"));
        Console.WriteLine(string.Create(c, $"gems={data.HardCurrency}"));
        foreach (var (id, profile) in data.DatingProfiles)
            Console.WriteLine(string.Create(c, $"profile.{id}=liked {profile.IsLiked} launched {profile.IsLaunched}"));
        // Node indices are joined by spaces in stored order: 0, 1, 3 prints as "0 1 3", and an
        // empty history leaves nothing after the equals sign.
        foreach (var (id, chat) in data.ChatData)
            Console.WriteLine(string.Create(c, $"chat.{id}={string.Join(' ', chat.ChosenNodesIndecies)}"));
        // A second pass over the chats, so these lines follow all the chat lines; chats without a
        // ready date print none.
        foreach (var (id, chat) in data.ChatData)
            if (chat.NextDateStatus.IsReady) Console.WriteLine(string.Create(c, $"date_ready.{id}={chat.NextDateStatus.DateIndex}"));
        foreach (var (id, date) in data.DateData)
            Console.WriteLine(string.Create(c, $"date.{id}=completed {date.IsCompleted} launched {date.IsLaunched}"));
        foreach (var (id, tutorial) in data.TutorialData)
            Console.WriteLine(string.Create(c, $"tutorial.{id}=completed {tutorial.IsCompleted} last {tutorial.LastNodeIndex}"));
        return 0;
    }
}
