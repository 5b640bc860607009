namespace Engine.UI;

/// <summary>The axis of an automatic layout.</summary>
public enum Axis { None, X, Y, Z }
