/*
 * Checks loading of JSON and picture assets by path and by folder. Each test writes files into a
 * temporary content root, loads them inside Collect and then reads the problems from that root's
 * report. Loading is expected to share one instance per path, and to answer bad files with null
 * and a reported problem instead of an exception.
 */
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Content;

public sealed class Note : Asset
{
    [Designer] public string? _text;
    /// <summary>
    /// Refers to another asset by path, so two notes can point at each other.
    /// </summary>
    [Designer] public Note? _next;
}

public sealed class Other : Asset;

public sealed class AssetsTests : IDisposable
{
    private readonly TempContent _content = new();

    public AssetsTests()
    {
        ContentTypes.RegisterAsset(typeof(Note));
        ContentTypes.RegisterAsset(typeof(Other));
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_folder_loads_its_assets_of_a_type_in_ordinal_order_one_instance_per_path()
    {
        // a and b refer to each other, so an asset must be findable by its path before its own
        // fields are finished, or loading would not end.
        _content.Write("Notes/b.json", """{ "type": "Note", "fields": { "_text": "b", "_next": "Notes/a.json" } }""")
            .Write("Notes/a.json", """{ "type": "Note", "fields": { "_text": "a", "_next": "Notes/b.json" } }""")
            .Write("Notes/B2.json", """{ "type": "Note", "fields": { "_text": "B2" } }""")
            .Write("Notes/Sub/c.json", """{ "type": "Note", "fields": { "_text": "c" } }""")
            .Write("Notes/other.json", """{ "type": "Other" }""")
            .WritePng("Notes/picture.png");

        var notes = _content.Collect(() => Assets.LoadAll<Note>("Notes"));

        Assert.True(_content.Report.IsClean, _content.Report.ToString());
        // Ordinal order puts capitals before small letters: B2, then Sub/c, then a and b. The
        // slice strips the folder and the extension from the path.
        Assert.Equal(["B2", "Sub/c", "a", "b"], notes.Select(n => n.AssetPath!["Notes/".Length..^".json".Length]));
        Assert.Same(notes[2], notes[3]._next);
        Assert.Same(notes[3], notes[2]._next);
        Assert.Same(notes[2], Assets.Load<Note>("Notes/a.json"));
        Assert.Same(Assets.LoadAll<Note>("Notes")[0], notes[0]);
        Assert.Single(Assets.LoadAll<Other>("Notes"));
        var picture = Assert.Single(Assets.LoadAll<Texture>("Notes"));
        Assert.Same(picture, Assets.Load<Texture>("Notes/picture.png"));
    }

    [Fact]
    public void Missing_broken_and_mistyped_assets_are_reported_and_give_none()
    {
        // The outer brace is never closed, so this fails as JSON before the wrong type of _text
        // can matter.
        _content.Write("Notes/broken.json", """{ "type": "Note", "fields": { "_text": 5 } """)
            .Write("Notes/other.json", """{ "type": "Other" }""")
            .Write("Notes/nameless.json", """{ "fields": {} }""");

        _content.Collect(() =>
        {
            Assert.Null(Assets.Load<Note>("Notes/none.json"));
            Assert.Null(Assets.Load<Note>("Notes/broken.json"));
            Assert.Null(Assets.Load<Note>("Notes/other.json"));
            // Only this folder load reaches nameless.json. It passes over assets of another type
            // without a report, whereas asking for other.json by path as a Note is a problem.
            return Assets.LoadAll<Note>("Notes");
        });

        var problems = _content.Report.Problems.Select(p => p.ToString()).ToList();
        Assert.Contains("Notes/none.json: does not exist", problems);
        Assert.Contains(problems, p => p.StartsWith("Notes/broken.json: not valid JSON", StringComparison.Ordinal));
        Assert.Contains("Notes/other.json: is a Other, not a Note", problems);
        Assert.Contains("Notes/nameless.json: has no \"type\"", problems);
    }
}
