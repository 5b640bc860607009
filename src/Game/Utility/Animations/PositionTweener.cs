/*
 * Runs an endless tween on one block's Y position between activation and deactivation. The tween
 * is kept in a field because it never finishes by itself, so Deactivated has to end it.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Utility.Animations;

/// <summary>Moves a block's Y position (a percent length) back and forth toward an offset while active.</summary>
public sealed class PositionTweener : Component
{
    /// <summary>
    /// Seconds for one direction; there and back takes two loops, 1.5 s.
    /// </summary>
    public const float DURATION = 0.75f;

    [Designer, Required] private Block _blockToTween = null!;
    [Designer] private Length _yOffset;

    private Tween? _positionTween;

    protected override void Activated()
    {
        var block = _blockToTween;
        _positionTween = Tweens.To(
                () => block.Position.Y,
                y =>
                {
                    // Reads the position afresh on each step, so X and Z changes made elsewhere
                    // while the tween runs are kept.
                    var position = block.Position;
                    position.Y = y;
                    block.Position = position;
                },
                _yOffset, DURATION, LengthPercentPlugin.Instance)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(block.SceneObject);
    }

    protected override void Deactivated()
    {
        _positionTween?.Kill();
        _positionTween = null;
    }
}
