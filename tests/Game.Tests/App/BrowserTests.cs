/*
 * Runs the profiles browser and the match window in a real AppScene, through taps on their buttons
 * or direct calls where a test needs a chosen list of profiles. xUnit builds a new instance of the
 * class for each test, so each one has its own scene, signed in and past the tutorial, which
 * Dispose ends. The helper properties look the screen up again on every read, so they give the
 * state after the latest tap. What must survive a quit is checked in the save on disk.
 */
using Core.Apps;
using Dating;
using Dating.UI;
using Engine;
using Engine.UI;
using static Game.Tests.App.AppScene;

namespace Game.Tests.App;

/// <summary>The profiles browser, its photo dots and the match celebration, over the real scene.</summary>
public sealed class BrowserTests : IDisposable
{
    private const string BROWSER = "App/Content/Profiles Browser";
    private readonly AppScene _app = new(SignedIn(tutorialDone: true));

    public void Dispose() => _app.Dispose();

    private DatingProfilesWindow Browser => _app.Get<DatingProfilesWindow>(BROWSER);
    private string Name => _app.TextOf(BROWSER + "/Card/Info/Name");

    /// <summary>
    /// The pool also holds dots that are switched off, so those are filtered out. The order left is
    /// used as the photo index: entry k belongs to photo k.
    /// </summary>
    private Block[] VisibleDots => _app.Get<PhotoIndexDisplayer>(BROWSER + "/Card/Dots").DotsPool.Objects.Where(d => d.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void Skip_and_back_wrap_round_the_profiles_and_save_the_one_shown()
    {
        // Sorted by ID as the browser sorts its own list, so an index into this array is also a
        // position in the browser.
        var all = DatingApp.Instance.AllDatingProfiles.OrderBy(p => p.ID).ToArray();
        Assert.True(Browser.TryOpen(true, all)); // the tutorial partners too
        Assert.Equal(all, Browser.AccessibleProfiles);
        var shown = new List<string> { Name };
        _app.Tap(BROWSER + "/Buttons/Back");
        shown.Add(Name);
        _app.Tap(BROWSER + "/Buttons/Skip");
        shown.Add(Name);
        _app.Tap(BROWSER + "/Buttons/Skip");
        shown.Add(Name);
        // Back from the first goes round to the last, skip from the last round to the first.
        Assert.Equal([all[0].Character.Name, all[^1].Character.Name, all[0].Character.Name, all[1].Character.Name], shown);
        // The walk ends on the second profile, so its ID is the one expected on disk. Skipping
        // saves the position but must leave the profile unliked, as the next line checks.
        Assert.Equal(all[1].ID, _app.OnDisk().LastDatingProfileID);
        Assert.False(_app.OnDisk().DatingProfiles[LENA].IsLiked);
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void Tapping_the_photo_steps_through_the_photos_and_the_dots_follow()
    {
        var lena = _app.Profile(LENA);
        Assert.Same(lena, Browser.CurrentProfile);
        var seen = new List<int>();
        // One tap more than there are photos, to go past the wrap. The browser starts on photo 0,
        // so with three photos the taps show 1, 2, 0, 1.
        for (var i = 0; i <= lena.PhotosCount; i++)
        {
            _app.Tap(BROWSER + "/Card");
            seen.Add(Browser.CurrentPhotoIndex);
            Assert.Same(lena.GetPhotoByIndex(seen[^1]), _app.Get<Block>(BROWSER + "/Card").Image);
            var dots = VisibleDots;
            Assert.Equal(lena.PhotosCount, dots.Length);
            // Width marks the current photo: its dot is 56 wide and the others are 28, so a dot
            // left wide from an earlier tap fails the next line.
            Assert.Equal(56f, dots[seen[^1]].Size.X.Value);
            Assert.All(dots.Where((_, k) => k != seen[^1]), d => Assert.Equal(28f, d.Size.X.Value));
        }
        // Each tap shows the next photo, and the last is followed by the first again.
        Assert.Equal(Enumerable.Range(1, lena.PhotosCount + 1).Select(i => i % lena.PhotosCount), seen);

        // A precondition: the single dot expected below proves something only while Sofia has
        // exactly one photo.
        Assert.Equal(1, _app.Profile(SOFIA).PhotosCount);
        Browser.TryOpen(true, [_app.Profile(SOFIA)]);
        _app.Host.Step();
        Assert.Single(VisibleDots);
    }

    /// <summary>
    /// Unlike VisibleDots this asks for ActiveInHierarchy, so a dot that is switched on beneath a
    /// hidden parent does not count as shown.
    /// </summary>
    private int DotsShown => _app.Get<PhotoIndexDisplayer>(BROWSER + "/Card/Dots").DotsPool.Objects.Count(d => d.SceneObject.ActiveInHierarchy);

    [Fact]
    public void The_dots_show_from_the_first_frame_the_browser_is_open_and_follow_skips_to_a_one_photo_profile()
    {
        // The browser opened at launch, with no tap yet.
        _app.Host.Step();
        Assert.Equal(_app.Profile(LENA).PhotosCount, DotsShown);

        // With a list of two, every skip or back changes to the other profile, so the dot count
        // must change with each tap.
        var lenaAndSofia = new[] { _app.Profile(LENA), _app.Profile(SOFIA) };
        Assert.Equal(1, lenaAndSofia[1].PhotosCount);
        Browser.TryOpen(true, lenaAndSofia);
        _app.Tap(BROWSER + "/Buttons/Skip");
        Assert.Same(lenaAndSofia[1], Browser.CurrentProfile);
        Assert.Equal(1, DotsShown);
        _app.Tap(BROWSER + "/Buttons/Skip");
        Assert.Equal(lenaAndSofia[0].PhotosCount, DotsShown);
        _app.Tap(BROWSER + "/Buttons/Back");
        Assert.Equal(1, DotsShown);

        // A one-photo profile alone: skip and back stay on it, with its one dot.
        Browser.TryOpen(true, [lenaAndSofia[1]]);
        _app.Tap(BROWSER + "/Buttons/Skip");
        _app.Tap(BROWSER + "/Card");
        _app.Tap(BROWSER + "/Buttons/Back");
        Assert.Equal(1, DotsShown);
    }

    [Fact]
    public void A_like_is_a_match_whose_celebration_lets_the_player_go_on_only_when_it_is_over()
    {
        _app.Tap(BROWSER + "/Buttons/Like");
        var disk = _app.OnDisk();
        // The pending match is on disk while the celebration still runs, so a quit at this point
        // does not lose it. It is cleared after Continue, which the end of the test checks.
        Assert.Equal((1u, (true, LENA), true), (disk.MatchOrdinal, disk.MatchData, disk.DatingProfiles[LENA].IsLaunched));
        Assert.Contains(_app.Log.Entries, e => e.Message.Contains("] match {", StringComparison.Ordinal));
        Assert.True(_app.IsShown("App/Match Window"));

        // A second like under the celebration is no second match.
        Browser.SetLike();
        Assert.Equal(1u, _app.OnDisk().MatchOrdinal);

        // The first tap on Continue comes after 1.0 second and must do nothing. The second comes
        // after 2.6 seconds in total, when the show is over, and closes the window.
        _app.Host.RunSeconds(1.0);
        _app.Tap("App/Match Window/Continue");
        Assert.True(_app.IsShown("App/Match Window"));
        _app.Host.RunSeconds(1.6);
        _app.Tap("App/Match Window/Continue");

        Assert.False(_app.IsShown("App/Match Window"));
        Assert.True(_app.Get<global::Dating.Chats.ChatWindow>("ChatWindow").IsActive);
        // The match left the browser, which goes on at the first profile left.
        var left = _app.RegularIdsExcept(LENA);
        disk = _app.OnDisk();
        Assert.Equal(((false, 0u), left[0]), (disk.MatchData, disk.LastDatingProfileID));
        // Lena has left the list, and the saved profile above is the first of those that remain.
        Assert.Equal(left, Browser.AccessibleProfiles.Select(p => p.ID));
        _app.Log.AssertNoUnexpectedErrors();
    }

    [Fact]
    public void The_celebration_opened_again_mid_show_keeps_its_designer_colours()
    {
        var match = _app.Get<MatchWindow>("App/Match Window");
        var intro = _app.Get<TextBlock>("App/Match Window/Intro Title");
        var button = _app.Get<Block>("App/Match Window/Continue");
        var introColour = intro.Color;
        var buttonColour = button.Color;
        match.Open(_app.Profile(LENA));
        // A quarter of a second is still inside the show, with the colours possibly in mid-change.
        // They were noted before the first Open, so a second Open that took half-faded colours as
        // its targets would end on the wrong ones.
        _app.Host.RunSeconds(0.25);
        match.Open(_app.Profile(LENA));
        _app.Host.RunSeconds(2.6);
        Assert.Equal(introColour, intro.Color);
        Assert.Equal(buttonColour, button.Color);
    }

    [Fact]
    public void Opening_the_browser_again_lists_each_profile_once_and_equal_ids_compare_equal()
    {
        var all = DatingApp.Instance.AllDatingProfiles.ToArray();
        Browser.TryOpen(true, all);
        Browser.TryOpen(true, all);
        // The second opening must replace the list and not append to it; the IDs are also expected
        // in ascending order.
        Assert.Equal(all.Select(p => p.ID).Order(), Browser.AccessibleProfiles.Select(p => p.ID));
        var lena = _app.Profile(LENA);
        Assert.Equal(0, DatingProfilesWindow.SortByID(lena, lena));
        Assert.Equal((-1, 1), (DatingProfilesWindow.SortByID(lena, _app.Profile(SOFIA)), DatingProfilesWindow.SortByID(_app.Profile(SOFIA), lena)));
    }
}
