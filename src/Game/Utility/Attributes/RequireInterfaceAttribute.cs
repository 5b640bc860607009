namespace Utility.Attributes;

/// <summary>Designer-time marker: an object dropped into the field must implement <see cref="Type"/>. Not checked at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequireInterfaceAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
