namespace Utility;

/// <summary>A <see cref="StaticInstance{T}"/> that destroys the object of a second copy.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    protected override bool CreationStep()
    {
        if (HasLiveInstance && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return false;
        }
        return base.CreationStep();
    }
}

/// <summary>A <see cref="Singleton{T}"/> whose object survives scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    protected override bool CreationStep()
    {
        if (!base.CreationStep()) return false;
        SceneObject.KeepAcrossLoads = true;
        return true;
    }
}
