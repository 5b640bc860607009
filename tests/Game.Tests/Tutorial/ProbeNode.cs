using Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>A step that runs a check when it is enabled and ends only when told to.</summary>
public sealed class ProbeNode : BaseTutorialNode
{
    public Action? OnEnabled;

    public int Enabled { get; private set; }

    public override void Enable()
    {
        base.Enable();
        Enabled++;
        OnEnabled?.Invoke();
    }
}
