namespace Engine.Content;

/// <summary>The faults found while loading or checking content, in the order they were found.</summary>
public sealed class ContentReport
{
    private readonly List<ContentProblem> _problems = new();

    public IReadOnlyList<ContentProblem> Problems => _problems;
    public bool IsClean => _problems.Count == 0;

    public void Add(ContentProblem problem)
    {
        if (!_problems.Contains(problem)) _problems.Add(problem);
    }

    public void Add(string file, string where, string message) => Add(new ContentProblem(file, where, message));

    public override string ToString() => string.Join(Environment.NewLine, _problems);
}
