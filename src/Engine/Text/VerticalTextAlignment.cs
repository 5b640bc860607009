namespace Engine.Text;

/// <summary>
/// Where a text block places its lines vertically. The layout itself always starts at the top; the block
/// applies the shift. <see cref="Geometry"/> centres the glyphs' drawn extent rather than the line boxes.
/// </summary>
public enum VerticalTextAlignment { Top, Middle, Bottom, Geometry }
