namespace Game.Tests.Save;

/// <summary>A test that mounts file systems of its own; skipped, with the reason, where that cannot be done.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public bool LoopDevice { get; set; }

    /// <summary>The test runs the game's window under a virtual X server.</summary>
    public bool Display { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? ScratchMount.Missing(LoopDevice, Display);
        set => base.Skip = value;
    }
}
