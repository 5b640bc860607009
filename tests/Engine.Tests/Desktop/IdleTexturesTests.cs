using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Tests.Desktop;

public sealed class IdleTexturesTests
{
    private static readonly Texture Photo = new("photo", 4, 4);
    private static readonly Texture Background = new("background", 4, 4);

    private static DrawList Showing(params Texture[] textures)
    {
        var list = new DrawList();
        foreach (var texture in textures) list.AddRect(new PixelRect(0, 0, 10, 10), 0xFFFFFFFF, texture);
        return list;
    }

    [Fact]
    public void A_texture_goes_idle_once_off_screen_for_the_allowance_by_the_clock_not_by_drawn_frames()
    {
        var idle = new IdleTextures(afterSeconds: 10);
        idle.Seen(Photo.Id, now: 0);
        idle.Seen(Background.Id, now: 0);
        // The window shows only the background from here on, a still screen drawing nothing new.
        Assert.Empty(idle.TakeIdle(Showing(Background), now: 9));
        Assert.Equal([Photo.Id], idle.TakeIdle(Showing(Background), now: 10.5));
        // Once given, it is forgotten: it is not given again.
        Assert.Empty(idle.TakeIdle(Showing(Background), now: 30));
    }

    [Fact]
    public void What_the_window_shows_never_goes_idle_however_long_it_stands()
    {
        var idle = new IdleTextures(afterSeconds: 10);
        idle.Seen(Photo.Id, now: 0);
        Assert.Empty(idle.TakeIdle(Showing(Photo), now: 60));
        Assert.Empty(idle.TakeIdle(Showing(Photo), now: 600));
        // Once the screen changes, the allowance counts from the last look that saw it.
        Assert.Empty(idle.TakeIdle(Showing(), now: 609));
        Assert.Equal([Photo.Id], idle.TakeIdle(Showing(), now: 611));
    }

    [Fact]
    public void It_looks_at_most_once_a_second_and_a_texture_shown_again_is_followed_again()
    {
        var idle = new IdleTextures(afterSeconds: 10);
        idle.Seen(Photo.Id, now: 0);
        Assert.Empty(idle.TakeIdle(Showing(), now: 9.5));
        Assert.Empty(idle.TakeIdle(Showing(), now: 10.2)); // idle by now, but within a second of the last look
        Assert.Equal([Photo.Id], idle.TakeIdle(Showing(), now: 10.6));

        idle.Seen(Photo.Id, now: 20);                      // uploaded again
        Assert.Empty(idle.TakeIdle(Showing(), now: 29));
        Assert.Equal([Photo.Id], idle.TakeIdle(Showing(), now: 31));
    }
}
