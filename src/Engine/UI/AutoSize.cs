namespace Engine.UI;

/// <summary>Whether a block's size on an axis follows its content (children, or a text's preferred size).</summary>
public enum AutoSize { None, Shrink }
