using System.Collections;
using Engine;
using Engine.UI;

namespace Utility.UI;

/// <summary>Freezes a block's computed size as fixed lengths once layout has run, then switches itself off.</summary>
[CreationOrder(0)]
public sealed class SizeTypeChanger : Component
{
    [Designer] private Block? _targetUIBlock;

    protected override void Started() => StartRoutine(FreezeAfterLayout());

    private IEnumerator FreezeAfterLayout()
    {
        yield return WaitForEndOfFrame.Instance;
        if (_targetUIBlock is not null) _targetUIBlock.Size = Length3.FixedValue(_targetUIBlock.CalculatedSize);
        SceneObject.SetActive(false);
    }
}
