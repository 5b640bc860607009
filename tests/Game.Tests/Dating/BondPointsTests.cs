/*
 * Checks how a change of bond points moves a character's level, and that the result reaches the
 * in-memory record, the event and the save file. The tests start from LoadedCharacter, which
 * plants a record under id 7 and loads it into a character; they then call CalculateBondPoints and
 * compare character, record and a reread save. The event tests also fix the order: character
 * first, then handlers, then record.
 */
using Dating;
using Engine;
using Utility.Save;

namespace Game.Tests.Dating;

public sealed class BondPointsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row gets its own save
    /// service and temporary folder.
    /// </summary>
    private readonly DatingFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The record must be in GameData under the character's own id, 7, before Load runs, because
    /// Load brings its level and points into the character.
    /// </summary>
    private Character LoadedCharacter(int level, int points)
    {
        var character = DatingFixture.Character(7, null);
        var profile = DatingFixture.Profile(character);
        _fixture.GameData.DatingProfiles[7] = new() { CurrentLvl = level, BondPoints = points };
        profile.Load();
        return character;
    }

    /// <summary>
    /// A level spans 100 points. 70 + 250 = 320 gives three levels and 20 left. A loss borrows 100
    /// per level: 10 - 230 = -220 takes three levels and leaves 80. An exact loss stops at 100 on
    /// the lower level: 20 - 120 = -100 ends at level 1 with 100. Level 1 is the floor, but points
    /// still wrap: 20 - 30 gives 90.
    /// </summary>
    [Theory]
    [InlineData(2, 70, 30, 3, 0)]
    [InlineData(2, 70, 50, 3, 20)]
    [InlineData(2, 70, 250, 5, 20)]
    [InlineData(2, 70, -70, 2, 0)]
    [InlineData(3, 20, -50, 2, 70)]
    [InlineData(5, 10, -230, 2, 80)]
    [InlineData(3, 20, -120, 1, 100)]
    [InlineData(4, 0, -100, 2, 100)]
    [InlineData(1, 20, -30, 1, 90)]
    [InlineData(1, 0, -250, 1, 50)]
    // 100 points left by an exact loss become a level with the next gain of 0 or more.
    [InlineData(2, 100, 30, 3, 30)]
    [InlineData(2, 100, 0, 3, 0)]
    public void Bond_points_follow_the_level_arithmetic_and_reach_the_save_file(int level, int points, int change, int newLevel, int newPoints)
    {
        var character = LoadedCharacter(level, points);

        character.CalculateBondPoints(change);

        Assert.Equal(new Level(newLevel, newPoints), character.Level);
        var record = _fixture.GameData.DatingProfiles[7];
        Assert.Equal((newLevel, newPoints), (record.CurrentLvl, record.BondPoints));
        // A second service reads the file again, so this fails if only the in-memory record was
        // updated.
        var reread = new SaveDataService().GameData.DatingProfiles[7];
        Assert.Equal((newLevel, newPoints), (reread.CurrentLvl, reread.BondPoints));
    }

    [Fact]
    public void A_zero_update_still_raises_the_event_writes_the_record_and_saves()
    {
        var character = LoadedCharacter(3, 40);
        var raised = new List<Level>();
        character.OnBondPointsChanged += raised.Add;
        // Removing the file first means its presence afterwards can only come from the zero
        // update.
        File.Delete(_fixture.SavePath);

        character.CalculateBondPoints(0);

        Assert.Equal([new Level(3, 40)], raised);
        Assert.True(File.Exists(_fixture.SavePath), "the save file is written again");
    }

    [Fact]
    public void The_event_sees_the_new_level_while_the_record_still_holds_the_old_one()
    {
        var character = LoadedCharacter(2, 70);
        (Level Raised, Level Seen, int RecordLevel, int RecordPoints)? atEvent = null;
        character.OnBondPointsChanged += level =>
        {
            var record = _fixture.GameData.DatingProfiles[7];
            // The record's numbers are copied inside the handler, since the same record is
            // overwritten once the handlers return. If the event never fires, atEvent stays null
            // and the assertion fails.
            atEvent = (level, character.Level, record.CurrentLvl, record.BondPoints);
        };

        character.CalculateBondPoints(50);

        Assert.Equal((new Level(3, 20), new Level(3, 20), 2, 70), atEvent);
    }

    [Fact]
    public void A_throwing_handler_stops_neither_the_other_handlers_nor_the_record_and_the_save()
    {
        var character = LoadedCharacter(2, 70);
        using var log = new LogCapture();
        Log.ConsoleEnabled = false;
        var raised = new List<Level>();
        // The throwing handler is subscribed first, so the second one is reached only if the
        // exception is caught per handler.
        character.OnBondPointsChanged += _ => throw new InvalidOperationException("ring broke");
        character.OnBondPointsChanged += raised.Add;
        character.CalculateBondPoints(50);

        Assert.Equal([new Level(3, 20)], raised);
        var record = _fixture.GameData.DatingProfiles[7];
        Assert.Equal((3, 20), (record.CurrentLvl, record.BondPoints));
        var reread = new SaveDataService().GameData.DatingProfiles[7];
        Assert.Equal((3, 20), (reread.CurrentLvl, reread.BondPoints));
        var error = Assert.Single(log.Errors);
        Assert.Contains("Character.OnBondPointsChanged", error, StringComparison.Ordinal);
        Assert.Contains("ring broke", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Level_is_returned_as_a_copy()
    {
        var character = LoadedCharacter(2, 10);
        var copy = character.Level;
        copy.CurrentLevel = 9;
        Assert.Equal(2, character.Level.CurrentLevel);
    }
}
