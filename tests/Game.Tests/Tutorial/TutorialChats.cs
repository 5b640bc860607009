namespace Game.Tests.Tutorial;

/// <summary>Chat graphs with the tutorial's paid items; node positions are given in the comments.</summary>
public static class TutorialChats
{
    /// <summary>A start, the tutorial photo (cost 10), a message, then options (tutorial premium reply cost 20, free reply).</summary>
    public const string PREMIUM = """
        { "type": "Chat", "nodes": [
          /* 0 */ { "type": "StartPartnerMessageNode", "fields": { "_id": 1, "_message": "T/hi" }, "outputs": [1] },
          /* 1 */ { "type": "TutorialPartnerPremiumNode", "fields": { "_id": 2, "_photo": "Pictures/Lena/photo_cafe.png", "_cost": 10 }, "outputs": [2] },
          /* 2 */ { "type": "PartnerMessageNode", "fields": { "_id": 3, "_message": "T/a" }, "outputs": [3, 4] },
          /* 3 */ { "type": "TutorialPremiumMessageNode", "fields": { "_id": 4, "_message": "T/other", "_cost": 20, "_bondValue": 50 }, "outputs": [5] },
          /* 4 */ { "type": "UserMessageNode", "fields": { "_id": 5, "_message": "T/reply", "_bondValue": 10 }, "outputs": [5] },
          /* 5 */ { "type": "PartnerMessageNode", "fields": { "_id": 6, "_message": "T/b" } }
        ] }
        """;

    /// <summary>A start and a message, then a paid and a free option.</summary>
    public const string PAID_FREE = """
        { "type": "Chat", "nodes": [
          /* 0 */ { "type": "StartPartnerMessageNode", "fields": { "_id": 1, "_message": "T/hi" }, "outputs": [1] },
          /* 1 */ { "type": "PartnerMessageNode", "fields": { "_id": 2, "_message": "T/a" }, "outputs": [2, 3] },
          /* 2 */ { "type": "HardUserMessageNode", "fields": { "_id": 3, "_message": "T/other", "_cost": 20 }, "outputs": [4] },
          /* 3 */ { "type": "UserMessageNode", "fields": { "_id": 4, "_message": "T/reply" }, "outputs": [4] },
          /* 4 */ { "type": "PartnerMessageNode", "fields": { "_id": 5, "_message": "T/b" } }
        ] }
        """;
}
