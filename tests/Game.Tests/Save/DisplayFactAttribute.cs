namespace Game.Tests.Save;

/// <summary>A test that runs the game's window under a virtual X server; skipped where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? ((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))) ? null : "Xvfb is not on the PATH");
        set => base.Skip = value;
    }
}
