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
