namespace Utility;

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
