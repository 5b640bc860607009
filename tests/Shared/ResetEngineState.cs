using System.Reflection;
using Engine;
using Xunit.Sdk;

// Every test, however it ends, leaves the engine's process-wide state as a fresh process has it, so what one
// test set up (content folder, string tables, mixer, analytics, settings, user folder, input) cannot reach
// the next. A test sets what it needs; it never puts anything back by hand.
[assembly: Heartline.Tests.Shared.ResetEngineState]

namespace Heartline.Tests.Shared;

/// <summary>Resets <see cref="EngineState"/> after each test of the assembly (before the test class is disposed).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class ResetEngineStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => EngineState.Reset();
}
