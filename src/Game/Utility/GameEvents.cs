using Engine;

namespace Utility;

/// <summary>
/// Raises a game event handler by handler: one that throws is logged with the event's name and the others
/// still run, so no subscriber can stop the save or the step that follows the raise.
/// </summary>
public static class GameEvents
{
    public static void Raise(Action? handler, string name)
    {
        if (handler is null) return;
        foreach (var each in Delegate.EnumerateInvocationList(handler))
        {
            try { each(); }
            catch (Exception e) { Failed(e, name); }
        }
    }

    public static void Raise<T>(Action<T>? handler, T arg, string name)
    {
        if (handler is null) return;
        foreach (var each in Delegate.EnumerateInvocationList(handler))
        {
            try { each(arg); }
            catch (Exception e) { Failed(e, name); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handler, T1 arg1, T2 arg2, string name)
    {
        if (handler is null) return;
        foreach (var each in Delegate.EnumerateInvocationList(handler))
        {
            try { each(arg1, arg2); }
            catch (Exception e) { Failed(e, name); }
        }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handler, T1 arg1, T2 arg2, T3 arg3, string name)
    {
        if (handler is null) return;
        foreach (var each in Delegate.EnumerateInvocationList(handler))
        {
            try { each(arg1, arg2, arg3); }
            catch (Exception e) { Failed(e, name); }
        }
    }

    private static void Failed(Exception exception, string name) => Log.Exception(exception, "A handler of " + name + " failed");
}
