using Engine;
using Engine.UI;

namespace Utility.UI;

/// <summary>The chat screen's safe area: its top padding is the inset scaled for the chat layout.</summary>
public sealed class SafeAreaChat : Component
{
    public const float INSET_FACTOR = 3.212f;

    // Optional: without a main area nothing is moved.
    [Designer] private Block? _mainArea;

    protected override void Started() => SafeAreaInset.ApplyTop(_mainArea, SafeAreaInset.Current() * INSET_FACTOR);
}
