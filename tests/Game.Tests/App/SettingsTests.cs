/*
 * Checks that the sound, music and vibration settings reach the audio mixer and the haptics, both
 * at launch and on each tap, and that taps are written to the save. Each test starts the app scene
 * with a signed-in save, changed beforehand where a setting must start off. It then works the
 * settings panel by taps or Escape and compares the mixer, the toggles and the disk. One test
 * measures the colour contrast of a switch that is off.
 */
using Engine.Audio;
using Engine.Input;
using Input;
using static Game.Tests.App.AppScene;

namespace Game.Tests.App;

public sealed class SettingsTests
{
    private const string SHEET = "App/App Bar/Settings/Panel/Sheet";

    private static float Volume(string parameter)
    {
        // A parameter the mixer does not know fails the test here, instead of passing on a default
        // 0 that would look like full volume.
        Assert.True(AudioMixer.Main.GetFloat(parameter, out var db));
        return db;
    }

    [Fact]
    public void A_first_launch_applies_the_designer_volumes_and_vibration()
    {
        using var app = new AppScene(SignedIn());
        // The volumes are decibels: sounds play at 0 dB and music at -6 dB.
        Assert.Equal((0f, -6f, true), (Volume(AudioMixer.SOUNDS_VOLUME), Volume(AudioMixer.MUSIC_VOLUME), Haptics.Enabled));
        Assert.False(app.IsShown("App/App Bar/Settings/Panel"));
        Assert.True(app.Get<Toggle>(SHEET + "/Sounds/Toggle").IsActive);
    }

    [Fact]
    public void Sounds_saved_off_are_silent_from_the_start_and_the_toggle_shows_off()
    {
        var save = SignedIn();
        // The settings are changed before the scene is built, so the launch itself has to apply
        // them.
        save.SaveSettings.Sounds = false;
        save.SaveSettings.Vibrations = false;
        using var app = new AppScene(save);
        Assert.Equal((-80f, -6f, false), (Volume(AudioMixer.SOUNDS_VOLUME), Volume(AudioMixer.MUSIC_VOLUME), Haptics.Enabled));
        Assert.False(app.Get<Toggle>(SHEET + "/Sounds/Toggle").IsActive);
        // The panel is closed at this point, so the check reads the On object's own flag, which
        // does not depend on its parents.
        Assert.False(app.Object(SHEET + "/Sounds/Toggle/On").ActiveSelf);
    }

    [Fact]
    public void Each_tap_on_a_toggle_switches_its_group_and_is_saved_at_once()
    {
        using var app = new AppScene(SignedIn());
        app.Tap("App/App Bar/Settings/Gear");
        Assert.True(app.IsShown("App/App Bar/Settings/Panel"));

        app.Tap(SHEET + "/Music/Toggle");
        // The save is read straight after the tap with no frame stepped in between, so a delayed
        // write would fail.
        Assert.Equal((-80f, false), (Volume(AudioMixer.MUSIC_VOLUME), app.OnDisk().SaveSettings.Music));
        app.Tap(SHEET + "/Music/Toggle");
        // Switching back on restores the music's own level of -6 dB, not 0 dB.
        Assert.Equal((-6f, true), (Volume(AudioMixer.MUSIC_VOLUME), app.OnDisk().SaveSettings.Music));
        app.Tap(SHEET + "/Vibrations/Toggle");
        Assert.Equal((false, false), (Haptics.Enabled, app.OnDisk().SaveSettings.Vibrations));

        app.Tap(SHEET + "/Close");
        Assert.False(app.IsShown("App/App Bar/Settings/Panel"));
        app.Log.AssertNoUnexpectedErrors();
    }

    /// <summary>The contrast ratio of two opaque colours (1 for equal ones, 21 for black on white).</summary>
    private static double Contrast(Engine.Color a, Engine.Color b)
    {
        // Turns an sRGB channel from 0 to 1 into linear light; the small values use the straight
        // part of the curve.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        // The weights add up to 1, so white has luminance 1 and black 0.
        static double Luminance(Engine.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (l1, l2) = (Luminance(a), Luminance(b));
        // Dividing the lighter by the darker makes the order of the arguments irrelevant. White
        // and black give 1.05 / 0.05 = 21, and the 0.05 also prevents a division by zero.
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    [Fact]
    public void A_switch_that_is_off_stands_out_from_the_sheet_and_its_knob_from_the_track()
    {
        var save = SignedIn();
        save.SaveSettings.Music = false;
        using var app = new AppScene(save);
        app.Tap("App/App Bar/Settings/Gear");
        var sheet = app.Get<Engine.UI.Block>(SHEET).Color;
        var track = app.Get<Engine.UI.Block>(SHEET + "/Music/Toggle").Color;
        var knob = app.Get<Engine.UI.Block>(SHEET + "/Music/Toggle/Off Knob").Color;
        Assert.False(app.IsShown(SHEET + "/Music/Toggle/On"));
        // The ratio is put in the message, so a failure after a colour change shows how far off it
        // is.
        Assert.True(Contrast(track, sheet) >= 2, $"track on sheet: {Contrast(track, sheet):0.00}");
        Assert.True(Contrast(track, knob) >= 2, $"knob on track: {Contrast(track, knob):0.00}");
    }

    [Fact]
    public void The_panel_closes_on_a_tap_on_the_shade_around_the_sheet_and_on_Escape_but_not_on_a_tap_on_the_sheet()
    {
        using var app = new AppScene(SignedIn());
        const string PANEL = "App/App Bar/Settings/Panel";
        app.Tap("App/App Bar/Settings/Gear");
        var sheet = app.Get<Engine.UI.Block>(SHEET);
        // Half the height up from the centre is the top edge; less 20, the point lies just inside
        // the sheet.
        var top = AppScene.CentreOf(sheet) + new System.Numerics.Vector2(0, sheet.CalculatedSize.Y / 2 - 20);
        app.TapAt(top);
        Assert.True(app.IsShown(PANEL), "a tap on the sheet keeps the panel");
        // 80 higher is 60 above the top edge, on the shade.
        app.TapAt(top + new System.Numerics.Vector2(0, 80));
        Assert.False(app.IsShown(PANEL), "a tap above the sheet closes the panel");

        app.Tap("App/App Bar/Settings/Gear");
        Keyboard.SetFrame("", [Key.Escape], []);
        app.Host.Step();
        // Clears the key, so the first Escape is not still set when the second one is sent.
        Keyboard.Clear();
        Assert.False(app.IsShown(PANEL), "Escape closes the panel");
        // The panel is already closed, so this Escape must leave the browser showing.
        Keyboard.SetFrame("", [Key.Escape], []);
        app.Host.Step();
        Assert.True(app.IsShown("App/Content/Profiles Browser"), "Escape with nothing to go back from changes nothing");
        app.Log.AssertNoUnexpectedErrors();
    }
}
