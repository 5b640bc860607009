namespace Engine.Content;

/// <summary>
/// Where a value is being read: the file and the object or node, the scene objects that references may
/// point at (none outside a scene), and the work left until every object of the file exists.
/// </summary>
public sealed class ReadContext
{
    internal ReadContext(string file, string where, SceneScope? scope, List<Action> deferred)
    {
        File = file;
        Where = where;
        Scope = scope;
        Deferred = deferred;
    }

    public string File { get; }
    public string Where { get; }
    internal SceneScope? Scope { get; }
    internal List<Action> Deferred { get; }

    /// <summary>A context for a file outside any scene.</summary>
    public static ReadContext ForFile(string file) => new(file, "", null, new List<Action>());

    public ReadContext At(string where) => new(File, where, Scope, Deferred);

    public void Report(string message) => ContentDiagnostics.Report(File, Where, message);

    /// <summary>Once every reference of the file is resolved, reports each required designer field of the target left unset.</summary>
    public void CheckRequiredLater(object target) => Deferred.Add(() =>
    {
        foreach (var name in DesignerFields.MissingRequired(target))
            Report($"{name} is a required reference of {target.GetType().Name} and is not set");
    });

    /// <summary>Runs what waited for the whole file (scene references).</summary>
    public void Complete()
    {
        for (var i = 0; i < Deferred.Count; i++) Deferred[i]();
        Deferred.Clear();
    }
}

/// <summary>The objects of one file that paths in it start from ("Root/Child").</summary>
internal sealed class SceneScope
{
    public List<SceneObject> Roots { get; } = new();

    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.FindPath(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }
}
