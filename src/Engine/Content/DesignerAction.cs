namespace Engine.Content;

/// <summary>
/// A designer-bound action: calls of registered public operations on scene objects or their components,
/// bound in the scene; the code only invokes it. A call whose target was destroyed is skipped with an error.
/// </summary>
public sealed class DesignerAction
{
    private readonly List<Call> _calls = new();

    public int CallCount => _calls.Count;

    /// <summary>Adds a call from code (tests, tools); the operation must be registered.</summary>
    public DesignerAction Add(object target, string operation, object? argument = null)
    {
        var op = DesignerOperations.Find(target.GetType(), operation)
                 ?? throw new ArgumentException($"{target.GetType().Name} has no designer operation {operation}.");
        _calls.Add(new Call(target, op, argument));
        return this;
    }

    internal int AddPending(DesignerOperation operation, object? argument)
    {
        _calls.Add(new Call(null, operation, argument));
        return _calls.Count - 1;
    }

    internal void SetTarget(int index, object target) => _calls[index] = _calls[index] with { Target = target };

    public void Invoke()
    {
        foreach (var call in _calls.ToArray())
        {
            var alive = call.Target switch
            {
                SceneObject o => o.Exists,
                Component c => c.Exists,
                null => false,
                _ => true,
            };
            if (!alive)
            {
                Log.Error("Designer action {0} skipped: its target is missing or destroyed", call.Operation.Name);
                continue;
            }
            try
            {
                call.Operation.Call(call.Target!, call.Argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"designer action {call.Operation.Name} on {call.Target}");
            }
        }
    }

    private readonly record struct Call(object? Target, DesignerOperation Operation, object? Argument);
}
