using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Dating.UI;

/// <summary>
/// A character's bond bar and level number, in the chat's header and in the date. When bond points change the
/// bar fills (or empties) once per level crossed while the number counts one step at a time, then moves to the
/// new points. Scaled seconds; the tweens take the default ease. A bar or number that is gone is passed over.
/// </summary>
public sealed class LevelBar(ProgressBar? bar, TextBlock? level, Action<Tween>? track = null)
{
    public const float LEVEL_TWEEN = 0.75f;
    public const float LEVEL_WAIT = 0.9f;
    public const float POINTS_TWEEN = 1f;

    /// <summary>
    /// Animates from the level shown to the target's level and points. The target is asked again at every step:
    /// the chat gives the level its own change made, the date the character's level as it is now.
    /// </summary>
    public async Task Animate(int shown, Func<Level> target, CancellationToken token = default)
    {
        while (shown < target().CurrentLevel)
        {
            Tween(1f, LEVEL_TWEEN);
            await Waits.Seconds(LEVEL_WAIT, token);
            if (bar is not null) bar.Percent = 0f;
            ShowLevel(++shown);
        }
        while (shown > target().CurrentLevel)
        {
            Tween(0f, LEVEL_TWEEN);
            await Waits.Seconds(LEVEL_WAIT, token);
            if (bar is not null) bar.Percent = 1f;
            ShowLevel(--shown);
        }
        Tween(target().BondPoints / 100f, POINTS_TWEEN);
    }

    private void Tween(float to, float duration)
    {
        if (bar is null || !bar.Exists) return;
        var tween = Tweens.To(() => bar.Percent, v => bar.Percent = v, to, duration).SetLink(bar.SceneObject);
        track?.Invoke(tween);
    }

    private void ShowLevel(int shown)
    {
        if (level is { Exists: true }) level.Text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
