namespace Engine.Content;

/// <summary>
/// The closed list of public operations that designer-bound actions may call. Code registers each one
/// with a delegate; content names a registered operation and never reaches any other member.
/// </summary>
public static class DesignerOperations
{
    private static readonly Dictionary<(Type, string), DesignerOperation> Table = new();

    static DesignerOperations()
    {
        Register<SceneObject, bool>("SetActive", (o, active) => o.SetActive(active));
    }

    public static void Register<T>(string name, Action<T> operation) where T : class =>
        Add(new DesignerOperation(typeof(T), name, null, (target, _) => operation((T)target)));

    public static void Register<T, TArg>(string name, Action<T, TArg> operation) where T : class =>
        Add(new DesignerOperation(typeof(T), name, typeof(TArg), (target, arg) => operation((T)target, (TArg)arg!)));

    private static void Add(DesignerOperation operation)
    {
        lock (Table) Table[(operation.TargetType, operation.Name)] = operation;
    }

    /// <summary>The operation registered for the type or its nearest base type that has one.</summary>
    internal static DesignerOperation? Find(Type targetType, string name)
    {
        lock (Table)
        {
            for (var t = targetType; t is not null; t = t.BaseType)
                if (Table.TryGetValue((t, name), out var op)) return op;
        }
        return null;
    }
}

internal sealed record DesignerOperation(Type TargetType, string Name, Type? ArgumentType, Action<object, object?> Call);
