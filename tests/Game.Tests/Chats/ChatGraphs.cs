/*
 * Holds chat graphs as JSON text, which ChatFixture turns into a Chat through GraphReader. Nodes
 * are linked by "outputs", which lists zero-based positions in the "nodes" array and not "_id"
 * values; the ids here start at 1, so the node at position 3 has _id 4. Inserting or removing a
 * node therefore means renumbering every output that points behind it. The position comments lie
 * inside the strings, so the reader has to accept comments in JSON. Fixed graphs are constants,
 * while Options and LongRun assemble theirs from arguments.
 */
namespace Game.Tests.Chats;

/// <summary>Small chat graphs for the chat window scenarios; node positions are given in the comments.</summary>
public static class ChatGraphs
{
    /// <summary>A partner start and two partner messages, then a free, a premium and a gift option; behind them an offline node.</summary>
    public const string NEW_CHAT = """
        { "type": "Chat", "nodes": [
          /* 0 */ { "type": "StartPartnerMessageNode", "fields": { "_id": 1, "_message": "T/hi" }, "outputs": [1] },
          /* 1 */ { "type": "PartnerMessageNode", "fields": { "_id": 2, "_message": "T/a" }, "outputs": [2] },
          /* 2 */ { "type": "PartnerMessageNode", "fields": { "_id": 3, "_message": "T/b" }, "outputs": [3, 4, 5] },
          /* 3 */ { "type": "UserMessageNode", "fields": { "_id": 4, "_message": "T/reply", "_bondValue": 30 }, "outputs": [6] },
          /* 4 */ { "type": "HardUserMessageNode", "fields": { "_id": 5, "_message": "T/other", "_cost": 20, "_bondValue": 50 }, "outputs": [6] },
          /* 5 */ { "type": "GiftUserMessageNode", "fields": { "_id": 6, "_skinName": "evening", "_cost": 50, "_bondValue": 30 }, "outputs": [7] },
          /* 6 */ { "type": "PartnerMessageNode", "fields": { "_id": 7, "_message": "T/c" }, "outputs": [8] },
          /* 7 */ { "type": "UserMessageNode", "fields": { "_id": 8, "_message": "T/x" }, "outputs": [6] },
          /* 8 */ { "type": "OfflineNode", "fields": { "_id": 9 }, "outputs": [9] },
          /* 9 */ { "type": "PartnerMessageNode", "fields": { "_id": 10, "_message": "T/a" }, "outputs": [10] },
          /* 10 */ { "type": "UserMessageNode", "fields": { "_id": 11, "_message": "T/reply" } }
        ] }
        """;

    /// <summary>A player start, a partner message, a date, then a partner message and an option.</summary>
    public const string DATE = """
        { "type": "Chat", "nodes": [
          /* 0 */ { "type": "StartUserMessageNode", "fields": { "_id": 1, "_message": "T/reply" }, "outputs": [1] },
          /* 1 */ { "type": "PartnerMessageNode", "fields": { "_id": 2, "_message": "T/a" }, "outputs": [2] },
          /* 2 */ { "type": "DateNode", "fields": { "_id": 3 }, "outputs": [3] },
          /* 3 */ { "type": "PartnerMessageNode", "fields": { "_id": 4, "_message": "T/b" }, "outputs": [4] },
          /* 4 */ { "type": "UserMessageNode", "fields": { "_id": 5, "_message": "T/other" } }
        ] }
        """;

    /// <summary>A player start followed by three partner messages and an option.</summary>
    public const string THREE = """
        { "type": "Chat", "nodes": [
          /* 0 */ { "type": "StartUserMessageNode", "fields": { "_id": 1, "_message": "T/reply" }, "outputs": [1] },
          /* 1 */ { "type": "PartnerMessageNode", "fields": { "_id": 2, "_message": "T/a" }, "outputs": [2] },
          /* 2 */ { "type": "PartnerMessageNode", "fields": { "_id": 3, "_message": "T/b" }, "outputs": [3] },
          /* 3 */ { "type": "PartnerMessageNode", "fields": { "_id": 4, "_message": "T/c" }, "outputs": [4] },
          /* 4 */ { "type": "UserMessageNode", "fields": { "_id": 5, "_message": "T/other" } }
        ] }
        """;

    /// <summary>Paid partner items in the history, then a premium option, a gift and a free option; a reply leads to a date.</summary>
    public const string SHOP = """
        { "type": "Chat", "nodes": [
          /* 0 */ { "type": "StartPartnerMessageNode", "fields": { "_id": 1, "_message": "T/hi" }, "outputs": [1] },
          /* 1 */ { "type": "PartnerPremiumPhotoNode", "fields": { "_id": 2, "_photo": "Pictures/Lena/rooftop.png", "_cost": 30 }, "outputs": [2] },
          /* 2 */ { "type": "PartnerAudioNode", "fields": { "_id": 3, "_voiceMessage": "Audio/voice_lena_hum.wav", "_cost": 15, "_bondValue": 10 }, "outputs": [3] },
          /* 3 */ { "type": "PartnerMessageNode", "fields": { "_id": 4, "_message": "T/a" }, "outputs": [4, 5, 6] },
          /* 4 */ { "type": "HardUserMessageNode", "fields": { "_id": 5, "_message": "T/other", "_cost": 20 }, "outputs": [7] },
          /* 5 */ { "type": "GiftUserMessageNode", "fields": { "_id": 6, "_skinName": "evening", "_cost": 50, "_bondValue": 30 }, "outputs": [8] },
          /* 6 */ { "type": "UserMessageNode", "fields": { "_id": 7, "_message": "T/reply" }, "outputs": [7] },
          /* 7 */ { "type": "PartnerMessageNode", "fields": { "_id": 8, "_message": "T/b" }, "outputs": [9] },
          /* 8 */ { "type": "UserMessageNode", "fields": { "_id": 9, "_message": "T/x" }, "outputs": [7] },
          /* 9 */ { "type": "DateNode", "fields": { "_id": 10 }, "outputs": [10] },
          /* 10 */ { "type": "PartnerMessageNode", "fields": { "_id": 11, "_message": "T/c" } }
        ] }
        """;

    /// <summary>A reply worth 60 bond points before a level-3 gate whose failed branch is the last attempt.</summary>
    public const string GATE = """
        { "type": "Chat", "nodes": [
          /* 0 */ { "type": "StartUserMessageNode", "fields": { "_id": 1, "_message": "T/reply", "_bondValue": 60 }, "outputs": [1] },
          /* 1 */ { "type": "CheckLevelNode", "fields": { "_id": 2, "_level": 3 }, "outputs": [2, 3] },
          /* 2 */ { "type": "SuccessfulLevelCheck", "fields": { "_id": 3 }, "outputs": [4] },
          /* 3 */ { "type": "FailedLevelCheck", "fields": { "_id": 4, "_isLastAttempt": true }, "outputs": [5] },
          /* 4 */ { "type": "PartnerMessageNode", "fields": { "_id": 5, "_message": "T/a" }, "outputs": [6] },
          /* 5 */ { "type": "PartnerMessageNode", "fields": { "_id": 6, "_message": "T/b" }, "outputs": [6] },
          /* 6 */ { "type": "UserMessageNode", "fields": { "_id": 7, "_message": "T/other" } }
        ] }
        """;

    /// <summary>One option of a kind ("free", "premium", "gift"), with or without a second free option, after a partner message.</summary>
    public static string Options(string kind, bool second)
    {
        // The option lands at position 2 with _id 3 whatever its kind. A free or premium option
        // leads straight to the partner message at position 5, while a gift leads to the player
        // message at position 4, which then leads to 5. Any string other than "free" and "premium"
        // yields the gift, so a misspelt kind does not fail here.
        var option = kind switch
        {
            "free" => """{ "type": "UserMessageNode", "fields": { "_id": 3, "_message": "T/reply" }, "outputs": [5] }""",
            "premium" => """{ "type": "HardUserMessageNode", "fields": { "_id": 3, "_message": "T/reply", "_cost": 20 }, "outputs": [5] }""",
            _ => """{ "type": "GiftUserMessageNode", "fields": { "_id": 3, "_cost": 20, "_skinName": "evening" }, "outputs": [4] }""",
        };
        // Position 6 is the second free option. It stays in the array in both cases and only the
        // link to it changes, so the other positions do not depend on this flag. With "[2, 6]" the
        // partner message offers two replies, with "[2]" just one.
        var outputs = second ? "[2, 6]" : "[2]";
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value, so the braces of the nodes need no escaping. The inserted option must stay third
        // in the list: the outputs above count on it being at position 2, and the nodes after it
        // on starting at 3.
        return $$"""
            { "type": "Chat", "nodes": [
              { "type": "StartUserMessageNode", "fields": { "_id": 1, "_message": "T/reply" }, "outputs": [1] },
              { "type": "PartnerMessageNode", "fields": { "_id": 2, "_message": "T/a" }, "outputs": {{outputs}} },
              {{option}},
              { "type": "PartnerMessageNode", "fields": { "_id": 4, "_message": "T/x" }, "outputs": [4] },
              { "type": "UserMessageNode", "fields": { "_id": 5, "_message": "T/x" }, "outputs": [5] },
              { "type": "PartnerMessageNode", "fields": { "_id": 6, "_message": "T/b" } },
              { "type": "UserMessageNode", "fields": { "_id": 7, "_message": "T/other" }, "outputs": [5] }
            ] }
            """;
    }

    /// <summary>A player start followed by a run of <paramref name="count"/> partner messages and an option.</summary>
    public static string LongRun(int count)
    {
        // The start node takes position 0 and points to position 1. That is the first partner
        // message or, for a count of 0, directly the closing option, so an empty run still gives a
        // linked graph. A negative count is not meant: at -1 the closing option would get _id 1,
        // the same as the start node.
        var nodes = new List<string> { """{ "type": "StartUserMessageNode", "fields": { "_id": 1, "_message": "T/reply" }, "outputs": [1] }""" };
        // Since the start node holds position 0, the loop index equals the position of the node it
        // adds. Its _id is one higher, and its output i + 1 is the next position. For a count of 3
        // the nodes at 1, 2 and 3 get ids 2, 3 and 4, and the last one points to position 4.
        for (var i = 1; i <= count; i++)
            nodes.Add($$"""{ "type": "PartnerMessageNode", "fields": { "_id": {{i + 1}}, "_message": "T/a" }, "outputs": [{{i + 1}}] }""");
        // Lands at position count + 1, exactly where the last partner message points, with the
        // next free id. For a count of 3 that is position 4 with _id 5, the same shape as THREE.
        // It has no outputs, so the chat ends after this reply.
        nodes.Add($$"""{ "type": "UserMessageNode", "fields": { "_id": {{count + 2}}, "_message": "T/other" } }""");
        // Joining puts commas only between nodes, so the array has no trailing comma, and the line
        // break keeps one node per line when the text is read in a failure.
        return $$"""{ "type": "Chat", "nodes": [ {{string.Join(",\n", nodes)}} ] }""";
    }
}
