using Utility;
using Utility.Save;
using static Game.Tests.App.AppScene;

namespace Game.Tests.App;

public sealed class AuthorizationTests
{
    private const string AUTH = "Authorization";

    public static TheoryData<string[], string, string?, SelectedCharacter> Starts => new()
    {
        // cards tapped, nickname typed, the toast shown (none: signed in), the gender on disk afterwards
        { [], "", "Choose who you are first", SelectedCharacter.None },
        { [], "Mia", "Choose who you are first", SelectedCharacter.None },
        { ["Female"], "   ", "Type a nickname first", SelectedCharacter.None },
        { ["Female"], "  Mia ", null, SelectedCharacter.Female },
        { ["Male", "Female"], "Mia", null, SelectedCharacter.Female },
        { ["Female", "Male"], "Leo", null, SelectedCharacter.Male },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Start_signs_in_only_with_a_gender_and_a_nickname_and_keeps_the_nickname_as_typed(string[] cards, string nickname, string? toast, SelectedCharacter saved)
    {
        using var app = new AppScene();
        foreach (var card in cards) app.Tap($"{AUTH}/Cards/{card}");
        app.Get<TextField>($"{AUTH}/Nickname/Text").Text = nickname;
        app.Tap($"{AUTH}/Start");

        var disk = app.OnDisk();
        Assert.Equal(saved, disk.SelectedCharacter);
        if (toast is not null)
        {
            Assert.True(app.IsShown(AUTH));
            Assert.Equal(toast, app.TextOf("Popups/Toast/Text"));
            Assert.Equal("", disk.AccountName);
        }
        else
        {
            Assert.False(app.IsShown(AUTH));
            Assert.Equal(nickname, disk.AccountName);
            var female = saved == SelectedCharacter.Female;
            Assert.Equal(female, app.Object($"{AUTH}/Cards/Female/Check").ActiveSelf);
            Assert.Equal(!female, app.Object($"{AUTH}/Cards/Male/Check").ActiveSelf);
            Assert.True(app.IsShown("App/Content/Profiles Browser"));
        }
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_saved_gender_skips_the_screen_and_opens_the_app_at_start()
    {
        using var app = new AppScene(SignedIn());
        Assert.False(app.IsShown(AUTH));
        Assert.True(app.IsShown("App/Content/Profiles Browser"));
        Assert.Contains(app.Log.Entries, e => e.Message == "Authorization completed at start (Female)");
        Assert.Equal("en", Engine.Localization.Localization.SelectedLocale);
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_pasted_nickname_of_five_thousand_characters_with_line_feeds_and_emoji_is_saved_and_read_back_exactly()
    {
        var nickname = string.Concat(Enumerable.Repeat("Mia\n\U0001F496 ", 834))[..5000];
        using (var app = new AppScene())
        {
            app.Tap($"{AUTH}/Cards/Female");
            app.Get<TextField>($"{AUTH}/Nickname/Text").Text = nickname;
            app.Tap($"{AUTH}/Start");
            app.Host.RunFrames(10);
            Assert.Equal(nickname, app.OnDisk().AccountName);
            app.Log.AssertNoUnexpectedErrors();
        }
    }

    [Fact]
    public void A_saved_gender_out_of_range_is_logged_and_the_player_chooses_again()
    {
        var save = SignedIn();
        save.SelectedCharacter = (SelectedCharacter)7;
        using var app = new AppScene(save);
        Assert.True(app.IsShown(AUTH));
        Assert.Single(app.Log.Errors, e => e == "The save holds gender 7, which is none of the genders; the player chooses again");
        app.Tap($"{AUTH}/Cards/Male");
        app.Get<TextField>($"{AUTH}/Nickname/Text").Text = "Leo";
        app.Tap($"{AUTH}/Start");
        Assert.Equal((SelectedCharacter.Male, "Leo"), (app.OnDisk().SelectedCharacter, app.OnDisk().AccountName));
    }
}
