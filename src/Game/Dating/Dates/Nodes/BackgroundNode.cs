/*
 * Holds the picture that ChangeBackground shows and Load decodes ahead.
 */
using Engine;
using Engine.Rendering;

namespace Dating.Dates.Nodes;

public class BackgroundNode : BaseDateNode
{
    [Designer] private Texture? _background;

    public Texture? Background => _background;
}
