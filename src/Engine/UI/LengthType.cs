namespace Engine.UI;

/// <summary>The unit of a <see cref="Length"/>: pixels, or a fraction of the parent (1 = 100 %).</summary>
public enum LengthType { Value, Percent }
