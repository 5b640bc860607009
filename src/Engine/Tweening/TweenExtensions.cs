/*
 * Builds tweeners that drive a scene object's local scale or position through Tweens.To, and links
 * each to that object. The end value is absolute unless the caller makes the tweener relative.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a scene object's transform; each is linked to the object.</summary>
public static class TweenExtensions
{
    public static Tweener<Vector3> TweenScale(this SceneObject target, float uniform, float duration) =>
        target.TweenScale(new Vector3(uniform), duration);

    public static Tweener<Vector3> TweenScale(this SceneObject target, Vector3 scale, float duration) =>
        Tweens.To(() => target.LocalScale, v => target.LocalScale = v, scale, duration).SetLink(target);

    public static Tweener<Vector3> TweenLocalPosition(this SceneObject target, Vector3 position, float duration) =>
        Tweens.To(() => target.LocalPosition, v => target.LocalPosition = v, position, duration).SetLink(target);

    /// <summary>
    /// The setter rereads the whole position on each write and replaces X alone, so an X tween and
    /// a Y tween can run on one object together.
    /// </summary>
    public static Tweener<float> TweenLocalPositionX(this SceneObject target, float x, float duration) =>
        Tweens.To(() => target.LocalPosition.X, v => target.LocalPosition = target.LocalPosition with { X = v }, x, duration)
            .SetLink(target);

    public static Tweener<float> TweenLocalPositionY(this SceneObject target, float y, float duration) =>
        Tweens.To(() => target.LocalPosition.Y, v => target.LocalPosition = target.LocalPosition with { Y = v }, y, duration)
            .SetLink(target);
}
