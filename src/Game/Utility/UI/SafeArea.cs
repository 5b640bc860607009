using Engine;
using Engine.UI;

namespace Utility.UI;

/// <summary>Pushes a screen's content below the display's top inset, once, when it starts.</summary>
public sealed class SafeArea : Component
{
    // Optional: without a main area nothing is moved.
    [Designer] private Block? _mainArea;

    protected override void Started() => SafeAreaInset.ApplyTop(_mainArea, SafeAreaInset.Current());
}
