namespace Game.Tests.Soak;

/// <summary>A test that runs only when HEARTLINE_SOAK=1 is set (the CI's soak step), so `dotnet test` stays quick.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("HEARTLINE_SOAK") != "1") Skip = "the soak runs in its own step: HEARTLINE_SOAK=1";
        else if (!Engine.ThreadCpuClock.IsSupported) Skip = "the soak measures the thread's CPU time, which it reads on Linux only";
    }
}
