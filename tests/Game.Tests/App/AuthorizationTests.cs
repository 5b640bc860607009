/*
 * Drives the sign-in screen inside a whole AppScene: tests tap a gender card, enter a nickname by
 * assignment, typing or paste, then press Start or Enter. They compare the result in three places:
 * the shown screen, the toast text and the save read back through OnDisk. Each scene test builds
 * its own AppScene, with a prepared save where the test is about what an earlier run left behind.
 * Tests that focus the nickname field by a tap work inside try/finally, because the selected field
 * is held in a static that outlives the scene. One test needs no scene and calls Nickname.Clean
 * directly with a fixed-metrics font.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Utility;
using Utility.Save;
using static Game.Tests.App.AppScene;
using Dating.Chats.Nodes;

namespace Game.Tests.App;

public sealed class AuthorizationTests
{
    private const string AUTH = "Authorization";
    /// <summary>
    /// The object that carries the TextField. Its parent, Nickname, is the box that tests tap to
    /// focus and use as the outer bound when they measure text and caret.
    /// </summary>
    private const string FIELD = AUTH + "/Nickname/Text";
    private const string CANNOT_SHOW = "Some of those characters can't be shown, so they were left out";

    /// <summary>
    /// With neither gender nor nickname given, the gender toast is the one expected. When two cards
    /// are tapped the last one counts. Three spaces are refused as no nickname, yet "  Mia " is
    /// accepted and must reach the disk untrimmed.
    /// </summary>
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
        // Assigned directly, without focusing the field or sending key frames, so this test has no
        // selection to clear at its end.
        app.Get<TextField>($"{AUTH}/Nickname/Text").Text = nickname;
        app.Tap($"{AUTH}/Start");

        var disk = app.OnDisk();
        // In the third row Female was tapped, yet None is expected here: choosing a card writes
        // nothing to the save until Start accepts both answers.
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
            // The two check marks must exclude each other. After Male and then Female, Female's is
            // on and Male's has gone off again.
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
        // The message tells the two ways in apart: sign-in was completed by the start of the app
        // from the saved gender, with no tap on the Start button.
        Assert.Contains(app.Log.Entries, e => e.Message == "Authorization completed at start (Female)");
        Assert.Equal("en", Engine.Localization.Localization.SelectedLocale);
        app.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>A frame in which the hardware keyboard typed the text and pressed the keys (Control held for Ctrl+V).</summary>
    private static void KeyFrame(AppScene app, string typed, params Key[] pressed)
    {
        Key[] held = pressed.Contains(Key.V) ? [Key.LeftControl] : [];
        Keyboard.SetFrame(typed, pressed, held);
        // One step reads the typed text and keys. Clearing before the next two frames keeps them
        // from being read again, so one call with "W" enters one letter.
        app.Host.Step();
        Keyboard.Clear();
        app.Host.RunFrames(2);
    }

    /// <summary>
    /// Takes the scene position as the centre of the block. A block of size (200, 60) at (10, 0)
    /// gives Min (-90, -30) and Max (110, 30). Scale and rotation do not enter into it.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Rect(Block b)
    {
        var c = b.SceneObject.Position;
        var half = new Vector2(b.CalculatedSize.X, b.CalculatedSize.Y) / 2;
        return (new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: against an outer left edge of 10, an inner
    /// edge of 9.6 passes and 9.4 fails.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Max.X <= outer.Max.X + 0.5f &&
        inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// The selection is static, so without this a field focused here would still be selected when
    /// the next test starts. It runs from finally so that a failed assertion clears it too; the
    /// scene, declared inside the try, is disposed before that.
    /// </summary>
    private static void Cleanup() => TextFieldSelector.currentlySelected = null;

    [Fact]
    public void A_nickname_wider_than_the_field_scrolls_inside_it_clipped_with_the_caret_in_view()
    {
        try
        {
            using var app = new AppScene();
            app.Tap($"{AUTH}/Nickname");
            // Eighty capitals typed one by one: the field keeps the first twenty, wider than its text area.
            for (var i = 0; i < 80; i++) KeyFrame(app, "W");

            var field = app.Get<TextField>(FIELD);
            var box = Rect(app.Get<Block>($"{AUTH}/Nickname"));
            Assert.Equal(new string('W', Nickname.MAX_LENGTH), field.Text);
            // The caret blinks: within one blink cycle it shows.
            app.Host.RunUntil(() => field.CursorVisual is { BodyEnabled: true }, 30);
            // The wait above is bounded and its result is not looked at, so the caret is asserted
            // here before its rectangle is used.
            Assert.True(field.CursorVisual is { BodyEnabled: true }, "the caret shows");
            Assert.True(Inside(Rect(field.CursorVisual!), box), "the caret is inside the field");
            // The placeholder's width serves as the width of the text area. Without this
            // comparison the clipping checks below could pass on a name that simply fits and has
            // nothing to scroll.
            var area = app.Get<Block>($"{AUTH}/Nickname/Placeholder").CalculatedSize.X;
            Assert.True(field.TextBlock!.CalculatedSize.X > area, "the name is wider than the field's text area");
            // The clipping block is the direct parent of the text block. It must lie in the
            // field's box and the caret must lie in it, so a caret scrolled out of the visible
            // part fails even when it is still near the field.
            var clip = field.TextBlock.SceneObject.Parent!.GetComponent<Block>()!;
            Assert.True(clip.ClipChildren && Inside(Rect(clip), box), "the text is clipped to the field");
            Assert.True(Inside(Rect(field.CursorVisual!), Rect(clip)), $"the caret {Rect(field.CursorVisual!)} is inside the clip {Rect(clip)}");

            // Home scrolls back: the caret stands at the first letter, still in the field.
            KeyFrame(app, "", Key.Home);
            // The cursor position is a position in the laid-out text, so it is turned into a
            // string index first; index 0 is before the first letter.
            Assert.Equal(0, field.StringIndexFromTextPosition(field.CursorPosition));
            Assert.True(Inside(Rect(field.CursorVisual!), box), "the caret is inside the field after Home");
            app.Log.AssertNoUnexpectedErrors();
        }
        finally { Cleanup(); }
    }

    /// <summary>
    /// A line feed gives one space and so does the pair \r\n, which is why "Mia\nRose\r\n" ends in
    /// a single space. A dropped emoji leaves the space beside it in place. In the last row the
    /// field is full at twenty letters, so the later "!" is refused and the text stays as it was.
    /// </summary>
    public static TheoryData<string, bool, string, string?, string> Entries => new()
    {
        // what arrives, pasted (else typed), what the field holds then, the toast, the field after typing "!"
        { "Mia\tRose", true, "Mia Rose", null, "Mia Rose!" },
        { "Zoë Ångström", false, "Zoë Ångström", null, "Zoë Ångström!" },
        { "Mia \U0001F496", false, "Mia ", CANNOT_SHOW, "Mia !" },
        { "\u7F8E\u54B2 Mia", true, " Mia", CANNOT_SHOW, " Mia!" },
        { "Mia\nRose\r\n", true, "Mia Rose ", null, "Mia Rose !" },
        { new string('a', 30), true, new string('a', 20), "A nickname has at most 20 characters", new string('a', 20) },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_field_turns_tabs_into_spaces_and_refuses_what_it_cannot_show_or_hold_with_a_toast(
        string arriving, bool pasted, string held, string? toast, string afterMore)
    {
        try
        {
            using var app = new AppScene();
            app.Tap($"{AUTH}/Nickname");
            if (pasted)
            {
                // The reader has to be in place before the key frame, because the paste asks for
                // the clipboard text while that frame is stepped.
                Keyboard.ClipboardReader = () => arriving;
                KeyFrame(app, "", Key.V);
            }
            else
            {
                KeyFrame(app, arriving);
            }
            var field = app.Get<TextField>(FIELD);
            Assert.Equal(held, field.Text);
            // The on-screen keyboard has a text of its own. It must hold the cleaned text, not
            // what arrived, or the two would disagree on the next key.
            Assert.Equal(held, OnScreenKeyboard.Current!.Text);
            if (toast is null) Assert.False(app.IsShown("Popups/Toast"));
            else Assert.Equal(toast, app.TextOf("Popups/Toast/Text"));

            // One more key shows that the field still takes input after a refusal and appends to
            // the cleaned text.
            KeyFrame(app, "!");
            Assert.Equal(afterMore, field.Text);
            app.Log.AssertNoUnexpectedErrors();
        }
        finally { Cleanup(); }
    }

    [Fact]
    public void A_nickname_keeps_whole_characters_a_font_draws_counting_a_surrogate_pair_as_one()
    {
        // A font of fixed metrics draws every printable character, astral ones too. The table is built here:
        // a test runner may replace a lone surrogate in theory data.
        var font = Engine.Text.Font.CreateFixedMetrics("fixed", 0.5f, 0.8f, -0.2f);
        // Twenty-three emoji are 46 UTF-16 chars. The expected result keeps 2 * 20 = 40 of them; a
        // count by char would stop after ten emoji.
        var emoji = string.Concat(Enumerable.Repeat("\U0001F600", Nickname.MAX_LENGTH + 3));
        (string Typed, string Kept, NicknameRefusal Refused)[] cases =
        [
            ("a\u000Bb\u0007c", "a bc", NicknameRefusal.CannotShow),
            ("x" + (char)0xD83D, "x", NicknameRefusal.CannotShow),
            ((char)0xDE00 + "y", "y", NicknameRefusal.CannotShow),
            ("\U0001F600\U0001F600", "\U0001F600\U0001F600", NicknameRefusal.None),
            (emoji, emoji[..(2 * Nickname.MAX_LENGTH)], NicknameRefusal.TooLong),
        ];
        // The cases show that a vertical tab becomes a space while a bell character is dropped,
        // and that a lone half of a surrogate pair is dropped at the end or at the start of the
        // text. A complete pair stays whole.
        foreach (var (typed, kept, refused) in cases)
        {
            Assert.Equal(kept, Nickname.Clean(typed, font, out var why));
            Assert.Equal(refused, why);
        }
    }

    [Fact]
    public void Spaces_alone_hide_the_hint_behind_the_caret_and_bring_it_back_when_the_field_lets_go()
    {
        try
        {
            using var app = new AppScene();
            app.Tap($"{AUTH}/Cards/Female");
            app.Tap($"{AUTH}/Nickname");
            Assert.True(app.IsShown($"{AUTH}/Nickname/Placeholder"), "the hint shows in front of the caret of an empty field");
            // Three spaces make the text non-empty, which is enough to hide the hint, although the
            // sign-in below still treats them as a blank name.
            KeyFrame(app, "   ");
            var field = app.Get<TextField>(FIELD);
            Assert.Equal("   ", field.Text);
            Assert.True(field.CursorVisual is { BodyEnabled: true }, "the caret shows");
            Assert.False(app.IsShown($"{AUTH}/Nickname/Placeholder"), "the hint is not drawn through the caret");

            // Enter ends the entry and signs in: a blank name is refused and the hint is back.
            KeyFrame(app, "", Key.Enter);
            Assert.True(app.IsShown($"{AUTH}/Nickname/Placeholder"));
            Assert.Equal("Type a nickname first", app.TextOf("Popups/Toast/Text"));
            Assert.True(app.IsShown(AUTH));
        }
        finally { Cleanup(); }
    }

    [Fact]
    public void Enter_signs_in_like_the_start_button_and_the_label_names_the_length_a_nickname_may_have()
    {
        try
        {
            using var app = new AppScene();
            // The number comes from the constant, so changing MAX_LENGTH without the label fails
            // here.
            Assert.Contains($"{Nickname.MAX_LENGTH}", app.TextOf($"{AUTH}/Nickname Label"), StringComparison.Ordinal);
            app.Tap($"{AUTH}/Cards/Male");
            app.Tap($"{AUTH}/Nickname");
            KeyFrame(app, "Le");
            KeyFrame(app, "o", Key.Enter); // the last letter and Enter in one frame
            Assert.False(app.IsShown(AUTH));
            Assert.Equal((SelectedCharacter.Male, "Leo"), (app.OnDisk().SelectedCharacter, app.OnDisk().AccountName));
            app.Log.AssertNoUnexpectedErrors();
        }
        finally { Cleanup(); }
    }

    [Fact]
    public void A_pasted_nickname_of_five_thousand_characters_with_line_feeds_and_emoji_is_cut_to_what_a_nickname_holds_and_saved_as_shown()
    {
        // One repeat is seven chars: three letters, a line feed, two for the emoji and a space.
        // 834 repeats make 5838, cut to 5000.
        var nickname = string.Concat(Enumerable.Repeat("Mia\n\U0001F496 ", 834))[..5000];
        using var app = new AppScene();
        app.Tap($"{AUTH}/Cards/Female");
        app.Get<TextField>(FIELD).Text = nickname;
        // This text is too long and also holds emoji; the toast about characters that can't be
        // shown is the one expected.
        Assert.Equal(CANNOT_SHOW, app.TextOf("Popups/Toast/Text"));
        app.Tap($"{AUTH}/Start");
        app.Host.RunFrames(10);
        // Each repeat shrinks to "Mia" and two spaces, one from the line feed and one that
        // followed the dropped emoji. Four of these five-character pieces fill the twenty.
        Assert.Equal("Mia  Mia  Mia  Mia  ", app.OnDisk().AccountName);
        app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void A_saved_nickname_beyond_the_bound_is_cut_to_it_in_the_lines_that_name_the_player()
    {
        var save = SignedIn();
        save.AccountName = "Mia\n" + new string('x', 100_000);
        using var app = new AppScene(save);
        // The scene is built first because this static call fills in the name from the running
        // app's save.
        var line = global::Dating.Chats.Nodes.ITextMessageNode.TryContentName("Hey {0}!");
        // "Mia" and the space made from the line feed use four of the twenty characters, which
        // leaves sixteen for the x's.
        Assert.Equal("Hey Mia " + new string('x', Nickname.MAX_LENGTH - 4) + "!", line);
        // The cut applies to the shown line alone: the save keeps its 100,004 characters.
        Assert.Equal(save.AccountName, app.OnDisk().AccountName);
    }

    [Fact]
    public void A_saved_gender_out_of_range_is_logged_and_the_player_chooses_again()
    {
        var save = SignedIn();
        // C# lets an enum hold an undefined number, so the cast builds the same value that a
        // damaged save would load.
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
