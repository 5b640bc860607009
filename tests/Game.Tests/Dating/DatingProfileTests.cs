/*
 * Runs a dating profile's Load and Save against a small chat graph and checks the saved records,
 * the character's level, the online flag and the save file. The fixture supplies the game data and
 * save path, and each test builds its own character, with id 11, from the CHAT text. Records that
 * a test wants to find already saved must be put into GameData before Load is called, since Load
 * is what reads them. Outputs in CHAT are positions in the node list, counted from 0, while the
 * _id values count from 1.
 */
using Dating;
using Dating.Chats;
using Engine;

namespace Game.Tests.Dating;

public sealed class DatingProfileTests : IDisposable
{
    private readonly DatingFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // 0 start -> 1 reply -> 2 partner -> 3 offline -> 4 partner -> 5 date -> 6 partner (end of the story)
    private const string CHAT = """
        { "type": "Chat", "nodes": [
          { "type": "StartPartnerMessageNode", "fields": { "_id": 1 }, "outputs": [1] },
          { "type": "UserMessageNode", "fields": { "_id": 2 }, "outputs": [2] },
          { "type": "PartnerMessageNode", "fields": { "_id": 3 }, "outputs": [3] },
          { "type": "OfflineNode", "fields": { "_id": 4 }, "outputs": [4] },
          { "type": "PartnerMessageNode", "fields": { "_id": 5 }, "outputs": [5] },
          { "type": "DateNode", "fields": { "_id": 6 }, "outputs": [6] },
          { "type": "PartnerMessageNode", "fields": { "_id": 7 } },
        ] }
        """;

    /// <summary>
    /// The snapshot of the file is taken before Load, so equal bytes at the end show that creating
    /// the two records changes memory only.
    /// </summary>
    [Fact]
    public void First_run_creates_both_records_without_writing_the_file()
    {
        var character = DatingFixture.Character(11, DatingFixture.Graph<Chat>(CHAT));
        var profile = DatingFixture.Profile(character);
        var fileBefore = File.ReadAllBytes(_fixture.SavePath);

        profile.Load();

        var record = _fixture.GameData.DatingProfiles[11];
        Assert.Equal((1, 0, false, false), (record.CurrentLvl, record.BondPoints, record.IsLiked, record.IsLaunched));
        Assert.True(_fixture.GameData.ChatData.ContainsKey(11));
        Assert.Empty(_fixture.GameData.ChatData[11].ChosenNodesIndecies);
        Assert.Equal(new Level(1, 0), character.Level);
        Assert.True(profile.IsOnline, "the start node is followed by an ordinary node");
        Assert.Equal(fileBefore, File.ReadAllBytes(_fixture.SavePath));
    }

    [Fact]
    public void Saved_flags_and_level_are_taken_when_the_chat_record_exists()
    {
        var character = DatingFixture.Character(11, DatingFixture.Graph<Chat>(CHAT));
        var profile = DatingFixture.Profile(character);
        _fixture.GameData.DatingProfiles[11] = new() { IsLiked = true, IsLaunched = true, CurrentLvl = 4, BondPoints = 35 };
        // The chat record is left empty because its presence is what matters here: the flags and
        // level come from the other record.
        _fixture.GameData.ChatData[11] = new();

        profile.Load();

        Assert.True(profile.IsLiked && profile.IsLaunched);
        Assert.Equal(new Level(4, 35), character.Level);
    }

    /// <summary>
    /// Worked example: history 0, 1 ends at node 1, whose output is node 2, a partner message, so
    /// the profile is online. History 0, 1, 2, 4 ends at node 4, whose output is the date at 5, so
    /// it is offline.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)] // node 0, followed by a reply
    [InlineData(new[] { 0, 1 }, true)] // ordinary partner message next
    [InlineData(new[] { 0, 1, 2 }, false)] // offline next
    [InlineData(new[] { 0, 1, 2, 4 }, false)] // date next
    [InlineData(new[] { 0, 1, 2, 4, 6 }, false)] // nothing next: the story has ended
    [InlineData(new[] { 0, 1, 40 }, false)] // an index past the graph's end
    public void The_online_rule_looks_at_the_node_after_the_last_history_node(int[] history, bool online)
    {
        var character = DatingFixture.Character(11, DatingFixture.Graph<Chat>(CHAT));
        var profile = DatingFixture.Profile(character);
        _fixture.GameData.ChatData[11] = new() { ChosenNodesIndecies = history.ToList() };
        using var log = new LogCapture();

        profile.Load();

        Assert.Equal(online, profile.IsOnline);
        // Only the index the graph lacks may log an error; the other offline cases are normal
        // states of the story and must stay silent.
        if (history.Contains(40)) Assert.Contains(log.Errors, e => e.Contains("the saved history names node 40, which the chat does not have", StringComparison.Ordinal));
        else Assert.Empty(log.Errors);
    }

    [Fact]
    public void Save_writes_the_flags_into_the_record_and_the_file()
    {
        var profile = DatingFixture.Profile(DatingFixture.Character(11, DatingFixture.Graph<Chat>(CHAT)));
        profile.Load();
        // With the old file gone, the existence check below can pass only if Save writes a new
        // one.
        File.Delete(_fixture.SavePath);

        profile.IsLiked = true;
        profile.IsLaunched = true;
        profile.Save();

        Assert.True(_fixture.GameData.DatingProfiles[11] is { IsLiked: true, IsLaunched: true });
        Assert.True(File.Exists(_fixture.SavePath));
    }
}
