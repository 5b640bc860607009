using System.Reflection;

namespace Engine.Tests.Scene;

public sealed class FirstLoadHookTests
{
    [BeforeFirstSceneLoad]
    private static void Hook()
    {
    }

    private static readonly MethodInfo ThisHook = typeof(FirstLoadHookTests).GetMethod(nameof(Hook), BindingFlags.Static | BindingFlags.NonPublic)!;

    // Found ahead on a worker or at the load, the hooks are the same; an assembly the look ahead did not see (loaded
    // after it) is still looked through.
    [Fact]
    public void Hooks_found_ahead_are_those_found_at_the_load_and_assemblies_missed_ahead_are_still_searched()
    {
        var atLoad = World.BeforeFirstSceneLoadHooks(ahead: null);
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var ahead = assemblies.ToDictionary(a => a, World.HooksOf);
        var missingThisOne = assemblies.Where(a => a != typeof(FirstLoadHookTests).Assembly).ToDictionary(a => a, World.HooksOf);

        Assert.Contains(ThisHook, atLoad);
        Assert.Equal(atLoad, World.BeforeFirstSceneLoadHooks(ahead));
        Assert.Equal(atLoad, World.BeforeFirstSceneLoadHooks(missingThisOne));
    }
}
