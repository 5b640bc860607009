using System.Collections;
using Engine;
using Engine.UI;

namespace Utility.UI;

/// <summary>Freezes a block's computed size as fixed lengths once layout has run, then switches itself off.</summary>
[CreationOrder(0)]
public sealed class SizeTypeChanger : Component
{
    [Designer, Required] private Block _targetUIBlock = null!;

    protected override void Started() => StartRoutine(FreezeAfterLayout());

    private IEnumerator FreezeAfterLayout()
    {
        yield return WaitForEndOfFrame.Instance;
        _targetUIBlock.Size = Length3.FixedValue(_targetUIBlock.CalculatedSize);
        SceneObject.SetActive(false);
    }
}
