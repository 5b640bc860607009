/*
 * Lists the horizontal placements for text; Left is the default value.
 */
namespace Engine.Text;

public enum HorizontalTextAlignment { Left, Center, Right }
