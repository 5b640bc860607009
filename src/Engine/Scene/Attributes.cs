namespace Engine;

/// <summary>Components of a class are created in this order: lower first, stable within a number. Default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CreationOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>A field set by the scene loader from authored files; code only reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute;

/// <summary>
/// A designer reference the component cannot work without: scene and prefab files that leave it unset are
/// refused where they are read (and so by the content check), naming the file, the object and the field.
/// Such a field is declared non-nullable (<c>[Designer, Required] private Block _area = null!;</c>) and used
/// without guards; a nullable designer reference is optional on purpose.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

/// <summary>A static parameterless method run once before the first scene loads.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BeforeFirstSceneLoadAttribute : Attribute;
