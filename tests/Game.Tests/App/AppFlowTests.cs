/*
 * Plays a first launch through on an empty user folder, from the sign-in screen to the profiles
 * browser, then decodes the save file to see that what the player entered reached the disk.
 */
using Core.Managers;
using Dating;
using Utility;
using Utility.Save;

namespace Game.Tests.App;

public sealed class AppFlowTests
{
    [Fact]
    public void A_first_launch_signs_in_and_opens_the_profiles_browser()
    {
        using var app = new AppScene();
        Assert.True(app.IsShown("Authorization"));
        app.Tap("Authorization/Cards/Female");
        app.Get<TextField>("Authorization/Nickname/Text").Text = "Mia";
        app.Tap("Authorization/Start");

        Assert.False(app.IsShown("Authorization"));
        Assert.True(app.IsShown("App/Content/Profiles Browser"));
        Assert.Equal("Lena", app.TextOf("App/Content/Profiles Browser/Card/Info/Name"));
        var disk = app.OnDisk();
        // The test makes no save call of its own, so the app must have written all three values by
        // now.
        Assert.Equal((SelectedCharacter.Female, "Mia", 1), (disk.SelectedCharacter, disk.AccountName, disk.SessionIndex));
        app.Log.AssertNoUnexpectedErrors();
    }
}
