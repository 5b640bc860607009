using System.Numerics;
using Engine;
using Engine.UI;

namespace Tutorial.UI;

/// <summary>The animated hand that points at a button or a chat item.</summary>
public class Pointer : Component
{
    public const float CYCLE_SECONDS = 1f;

    [Designer, Required] private Block _parentBlock = null!;
    [Designer, Required] private Block _childBlock = null!;

    private AnimationHandle _currentAnimationHandle;

    internal AnimationHandle CurrentAnimationHandle => _currentAnimationHandle;

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Moves the pointer under another object, keeping its local placement.</summary>
    public void SetParent(SceneObject parent) => SceneObject.SetParent(parent);

    public void SetRotation(Vector3 eulerDegrees) => PointerBlocks.SetWorldRotation(SceneObject, eulerDegrees);

    public void SetPosition(Length2 position)
    {
        var p = _parentBlock.Position;
        _parentBlock.Position = new Length3(position.X, position.Y, p.Z);
    }

    public void RunAnimation(Length2 startPosition, Length2 endPosition, float startScale, float endScale)
    {
        var size = _parentBlock.CalculatedSize;
        var baseSize = new Vector2(size.X, size.Y);
        var start = Length2.FixedValue(baseSize.X * startScale, baseSize.Y * startScale);
        var end = Length2.FixedValue(baseSize.X * endScale, baseSize.Y * endScale);
        var animation = new ScalePositionAnimation(_parentBlock, _childBlock, startPosition, endPosition, start, end);
        _currentAnimationHandle = UIAnimation.Run(animation, CYCLE_SECONDS, -1);
    }

    public void CompleteAnimation() => _currentAnimationHandle.Complete();

    /// <summary>Shows the pointer under a parent (or where it is), turned and placed, running its animation.</summary>
    public void Show(SceneObject? parent, Vector3 eulerDegrees, Length2 position, Length2 startPosition, Length2 endPosition,
        float startScale, float endScale)
    {
        if (parent is not null) SetParent(parent);
        SetRotation(eulerDegrees);
        SetActive(true);
        SetPosition(position);
        RunAnimation(startPosition, endPosition, startScale, endScale);
    }

    /// <summary>Ends the animation and hides the pointer.</summary>
    public void Hide()
    {
        CompleteAnimation();
        SetActive(false);
    }
}
