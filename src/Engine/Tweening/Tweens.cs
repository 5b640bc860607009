using System.Numerics;

namespace Engine.Tweening;

/// <summary>Makes tweens in the current world. Every tween plays by itself from the next frame unless it joins a sequence.</summary>
public static class Tweens
{
    /// <summary>The ease of tweeners that name none (read when the tweener is made).</summary>
    public static Ease DefaultEase { get => EngineState.Current.DefaultEase; set => EngineState.Current.DefaultEase = value; }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, FloatPlugin.Instance);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, Vector2Plugin.Instance);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, Vector3Plugin.Instance);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, ColorPlugin.Instance);

    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin) =>
        new(getter, setter, endValue, duration, plugin);

    public static Sequence Sequence() => new();

    /// <summary>Kills every tween of the current world without completing it.</summary>
    public static void KillAll()
    {
        var world = World.CurrentOrNull;
        if (world is not null) TweenRunner.Existing(world)?.KillAll();
    }

    /// <summary>Tweens of the current world that play by themselves and are neither killed nor finished.</summary>
    public static int ActiveCount
    {
        get
        {
            var world = World.CurrentOrNull;
            return world is null ? 0 : TweenRunner.Existing(world)?.ActiveCount ?? 0;
        }
    }
}
