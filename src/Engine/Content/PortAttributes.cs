namespace Engine.Content;

/// <summary>Declares an input port of a graph node named after the field; the field holds no data.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InputPortAttribute : Attribute;

/// <summary>Declares an output port of a graph node named after the field; the field holds no data.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OutputPortAttribute : Attribute;
