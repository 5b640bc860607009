using Engine;

namespace Utility;

/// <summary>A scene component that exposes its one live instance through <see cref="Instance"/>.</summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    public static T Instance { get; private set; } = null!;

    /// <summary>True when an instance is set and its object still exists in the running world.</summary>
    protected static bool HasLiveInstance =>
        Instance is not null && Instance.SceneObject is { Exists: true } obj && obj.World == World.CurrentOrNull;

    protected sealed override void Created() => CreationStep();

    /// <summary>
    /// The creation step. Returns whether this component is the instance; a deriving class runs the base
    /// step first and goes on only when it returned true.
    /// </summary>
    protected virtual bool CreationStep()
    {
        Instance = (T)this;
        return true;
    }

    protected sealed override void ApplicationQuit() => QuitStep();

    /// <summary>
    /// The quit step. The instance is cleared once quitting has destroyed every object, so destroy steps
    /// that still call the service find it.
    /// </summary>
    protected virtual void QuitStep()
    {
        var self = this;
        World.RunAfterQuit(() =>
        {
            if (ReferenceEquals(Instance, self)) Instance = null!;
        });
    }
}
