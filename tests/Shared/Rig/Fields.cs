using Engine;
using Engine.Particles;
using Engine.Skeletons;
using Engine.UI;

namespace Heartline.Tests.Shared;

/// <summary>
/// Typed setters for the engine components' designer fields that tests, the visual check and the benchmarks
/// set most. Each field is named here once, so a renamed field breaks in one place.
/// </summary>
internal static class Fields
{
    public static ListView WithTemplates(this ListView list, params SceneObject[] templates) => list.With("_itemTemplates", templates);

    public static SceneObject[] Templates(this ListView list) =>
        (SceneObject[])DesignerFields.Find(typeof(ListView), "_itemTemplates")!.GetValue(list)!;

    public static SkeletonAnimation WithSkeleton(this SkeletonAnimation animation, SkeletonDataAsset? skeleton) =>
        animation.With("_skeletonDataAsset", skeleton);

    /// <summary>A burst of particles whose lifetimes lie between the bounds.</summary>
    public static ParticleSystem WithBurst(this ParticleSystem system, int count, float lifetimeMin, float lifetimeMax) =>
        system.With("_burstCount", count).With("_startLifetimeMin", lifetimeMin).With("_startLifetimeMax", lifetimeMax);

    public static ParticleSystem WithSpeed(this ParticleSystem system, float min, float max) =>
        system.With("_startSpeedMin", min).With("_startSpeedMax", max);
}
