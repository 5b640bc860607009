/*
 * Starts two launches in one process and checks that a countdown left running in the first does
 * not raise its end event during the second. The observer is taken from the first scene's pool and
 * kept past its disposal, so its handler can still count.
 */
using Dating;
using static Game.Tests.App.AppScene;
using GameClock = Utility.Time.Timer;

namespace Game.Tests.App;

public sealed class CountdownAcrossLaunchesTests
{
    [Fact]
    public void A_countdown_running_at_quit_does_not_end_into_the_rows_of_the_next_launch()
    {
        ContactObserver observer;
        var ended = 0;
        using (var first = new AppScene(SignedIn(lenaMatched: true, tutorialDone: true)))
        {
            observer = first.Get<ContactsListWindow>("App/Content/Contacts List").ObserversPool.GetFreePooledObject();
            observer.OnTimerIsOver += (_, _) => ended++;
            observer.LaunchTimer(GameClock.CurrentTime.AddSeconds(30), first.Profile(LENA));
            first.Host.RunSeconds(5);
            Assert.Equal(0, ended);
        }

        // The same process starts the game again; the old countdown's end falls in this launch.
        using var second = new AppScene(SignedIn(lenaMatched: true, tutorialDone: true));
        // About 25 of the 30 seconds are left, so a surviving countdown would end within these 60.
        second.Host.RunSeconds(60);
        Assert.Equal(0, ended);
        second.Log.AssertNoUnexpectedErrors();
    }
}
