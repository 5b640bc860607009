namespace Engine.Content;

/// <summary>One fault in authored content: the file, where in it (an object path or a node), and what is wrong.</summary>
public sealed record ContentProblem(string File, string Where, string Message)
{
    public override string ToString() => string.IsNullOrEmpty(Where) ? $"{File}: {Message}" : $"{File}: {Where}: {Message}";
}
