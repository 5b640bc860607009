using Utility;
using Utility.Save;

namespace SaveKillChild;

/// <summary>
/// The record the child writes at step k of session s. Its size swings between a few hundred bytes and
/// tens of kilobytes, so a write torn anywhere shows up as a file that is not exactly one of these records.
/// </summary>
public static class LoopRecord
{
    public static void Apply(GameData data, int step, int session)
    {
        data.HardCurrency = step;
        data.SessionIndex = session;
        data.SoftCurrency = new LetterFormatNumber(3 * (step % 9), step * 0.25);
        data.AccountName = new string((char)('a' + step % 26), step * 37 % 700);
        data.ChatData.Clear();
        var chats = step * 7 % 11;
        for (uint c = 0; c < chats; c++)
        {
            var chat = new ChatData { LastMessageDateTime = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(step + c) };
            for (var i = 0; i < (step * 131 + (int)c * 17) % 1500; i++) chat.ChosenNodesIndecies.Add(i * 1000 + step);
            for (var i = 0; i < 3; i++) chat.NonReadNodesIndecies.Add(100 - i, (i % 2 == 0, chat.LastMessageDateTime.AddMinutes(i)));
            data.ChatData.Add(c, chat);
        }
    }

    public static GameData Build(int step, int session)
    {
        var data = new GameData();
        Apply(data, step, session);
        return data;
    }
}
