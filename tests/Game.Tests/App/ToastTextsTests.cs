/*
 * Reports each Error value in turn, gives the toast two frames to show it, and requires a text
 * that is not empty and has no square bracket.
 */
using Utility.Output;

namespace Game.Tests.App;

public sealed class ToastTextsTests
{
    [Fact]
    public void Every_toast_error_of_the_main_scene_has_its_text()
    {
        using var app = new AppScene();
        foreach (var error in Enum.GetValues<Error>())
        {
            OutputSystem.Report(error);
            app.Host.RunFrames(2);
            Assert.False(string.IsNullOrEmpty(app.TextOf("Popups/Toast/Text")), error.ToString());
            Assert.DoesNotContain("[", app.TextOf("Popups/Toast/Text"), StringComparison.Ordinal);
        }
        // The toast still shows the last error reported, which is the one with the highest enum
        // value.
        Assert.Equal("Your progress can't be saved right now", app.TextOf("Popups/Toast/Text"));
        app.Log.AssertNoUnexpectedErrors();
    }
}
