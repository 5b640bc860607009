using System.Numerics;
using Engine;
using Engine.UI;

namespace Tutorial.UI;

/// <summary>Places the still pointer images of the tutorial on their targets and takes them off again.</summary>
public static class PointerBlocks
{
    /// <summary>Makes the image a child of the target (keeping its local values), places and turns it, and shows it.</summary>
    public static void Attach(Block? pointer, SceneObject target, Length2 position, Vector3 worldRotation)
    {
        if (pointer is null) return;
        var o = pointer.SceneObject;
        o.SetParent(target);
        pointer.Position = new Length3(position.X, position.Y, Length.FixedValue(0));
        SetWorldRotation(o, worldRotation);
        o.SetActive(true);
    }

    /// <summary>Hides the image and moves it to the scene root, keeping its world rotation.</summary>
    public static void Detach(Block? pointer)
    {
        if (pointer is null || !pointer.Exists) return;
        var o = pointer.SceneObject;
        o.SetActive(false);
        var world = WorldRotation(o);
        o.SetParent(null);
        o.LocalRotation = world;
    }

    public static void SetWorldRotation(SceneObject o, Vector3 eulerDegrees)
    {
        var d = eulerDegrees * (MathF.PI / 180f);
        var world = Quaternion.CreateFromYawPitchRoll(d.Y, d.X, d.Z);
        var parent = o.Parent is null ? Quaternion.Identity : WorldRotation(o.Parent);
        o.LocalRotation = Quaternion.Inverse(parent) * world;
    }

    private static Quaternion WorldRotation(SceneObject o)
    {
        var r = Quaternion.Identity;
        for (var p = o; p is not null; p = p.Parent) r = p.LocalRotation * r;
        return r;
    }
}
