namespace Engine.Skeletons;

/// <summary>
/// An authored skeleton: a skeleton file read on first use and kept. A file that cannot be read logs an
/// error once and gives no data.
/// </summary>
public sealed class SkeletonDataAsset
{
    private SkeletonData? _data;
    private bool _failed;

    private SkeletonDataAsset(string name, string? path, SkeletonData? data)
    {
        Name = name;
        Path = path;
        _data = data;
    }

    public string Name { get; }

    /// <summary>Why the file could not be read, once reading it failed.</summary>
    public SkeletonFormatException? LoadFault { get; private set; }
    /// <summary>The skeleton file; none for data built in code.</summary>
    public string? Path { get; }

    public static SkeletonDataAsset FromFile(string path) =>
        new(System.IO.Path.GetFileNameWithoutExtension(path), path, null);

    public static SkeletonDataAsset FromData(SkeletonData data) => new(data.Name, null, data);

    /// <summary>The data, read now when needed; none (with an error logged unless <paramref name="quiet"/>) when the file is broken.</summary>
    public SkeletonData? GetSkeletonData(bool quiet = false)
    {
        if (_data is not null || _failed || Path is null) return _data;
        try
        {
            _data = SkeletonFile.ReadFile(Path);
        }
        catch (SkeletonFormatException e)
        {
            _failed = true;
            LoadFault = e;
            if (!quiet) Log.Error("Skeleton data asset {0} cannot be loaded: {1}", Name, e.Message);
        }
        return _data;
    }

    public override string ToString() => Name;
}
