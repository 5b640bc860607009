using BenchmarkDotNet.Attributes;
using Content;
using Engine.Content;
using Engine.Localization;

namespace Heartline.Bench;

/// <summary>
/// The content check the game runs at start, over the whole shipped content folder: from nothing loaded (every
/// asset, graph, scene, prefab and string table read, then checked) and over assets already loaded.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ContentCheckBenchmarks
{
    private string _root = null!;
    private List<object> _assets = null!;
    private FileStringTables _tables = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = BenchContent.Folder();
        var report = GameContent.Load(_root);
        if (report.Problems.Count > 0) throw new InvalidOperationException("the content has problems: " + report.Problems[0]);
        _tables = FileStringTables.Install(_root);
        _assets = ContentCheck.AssetFolders.SelectMany(f => Assets.Files(f, ".json")).Select(p => Assets.Load<object>(p)!).ToList();
    }

    [Benchmark]
    public int CheckAtStart()
    {
        Assets.Clear();
        SceneReader.ClearTemplates();
        return GameContent.Load(_root).Problems.Count;
    }

    [Benchmark]
    public int CheckLoaded()
    {
        var report = new ContentReport();
        ContentCheck.Check(_assets, _tables, report);
        return report.Problems.Count;
    }
}
