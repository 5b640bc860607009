/*
 * Checks how SceneReader turns JSON into scene objects, and what it reports when the content is
 * broken. Each test writes the prefabs, pictures or theme it needs into a temporary content
 * folder, then loads a scene file or parses scene text, mostly inside Collect so that faults land
 * in the folder's report. The tests then compare the resulting tree, its component fields and the
 * exact problem texts. Files have to be written before the read that names them, because
 * references to assets and prefabs are resolved during it.
 */
using System.Numerics;
using Engine.Content;
using Engine.Localization;
using Engine.UI;

namespace Engine.Tests.Content;

public sealed class SceneReaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own folder and
    /// an empty report. Creating it also points the static Assets.Root at that folder.
    /// </summary>
    private readonly TempContent _content = new();

    /// <summary>
    /// Component names such as "Sample" and the "Ping" operation are looked up in what is
    /// registered here, so this has to run before any scene is read.
    /// </summary>
    public SceneReaderTests() => SampleTypes.Register();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// "_peer" names the prefab's own root, so each instance must end up pointing at itself, even
    /// after the scene renames it to "Row 1". The comment line and the trailing comma are there to
    /// be accepted by the reader.
    /// </summary>
    private const string ROW_PREFAB = """
        // A row: the template of list items.
        { "objects": [ { "name": "Row", "components": [ { "type": "Sample", "fields": { "_title": "row", "_peer": "Row", } } ],
                         "children": [ { "name": "Label", "components": [ { "type": "Marker" } ] } ] } ] }
        """;

    /// <summary>
    /// Reference paths start at a root's name and may point at objects declared further down, as
    /// "Canvas/Panel/Deep" does, so they can only be resolved once the tree stands. References are
    /// written both as plain strings and as "$ref" objects. The "_id" value is above int.MaxValue,
    /// so reading it through an int would fail.
    /// </summary>
    private const string SCENE = """
        { "objects": [
          { "name": "Canvas", "position": [1, 2, 3], "scale": [2, 2, 2],
            "components": [ { "type": "Sample", "fields": {
              "_count": -4, "_id": 4000000000, "_speed": 0.25, "_title": "Hello", "_flag": true, "_mood": "Bright",
              "_tint": "#FF000080", "_pair": [1, 2], "_offset": [1.5, -2, 0], "_width": "50%", "_size": [100, "25%", "3px"],
              "_steps": [3, 1, 2], "_tags": ["a", "b"], "_label": "Menu/start_button",
              "_other": "Canvas/Panel/Deep", "_peer": { "$ref": "Canvas/Row 1" }, "_peers": ["Canvas/Row 1", "Canvas/Row 2"],
              "_anything": { "$asset": "Pictures/red.png" }, "_picture": "Pictures/red.png",
              "_template": { "$prefab": "Prefabs/Row.json" },
              "_onTap": [ { "target": "Canvas/Row 1", "component": "Sample", "call": "Ping", "argument": 7 },
                          { "target": "Canvas/Panel", "call": "SetActive", "argument": false } ],
              "_point": { "X": 3, "Y": 4 },
            } } ],
            "children": [
              { "name": "Panel", "active": false, "children": [ { "name": "Deep" } ] },
              { "prefab": "Prefabs/Row.json", "name": "Row 1", "children": [ { "name": "Extra" } ] },
              { "prefab": "Prefabs/Row.json", "name": "Row 2", "active": false },
            ] },
          { "name": "Second", "components": [ { "type": "Marker", "enabled": false, "fields": { "_note": "two" } } ] },
        ] }
        """;

    [Fact]
    public void A_scene_with_prefabs_sets_every_kind_of_designer_field()
    {
        _content.Write("Prefabs/Row.json", ROW_PREFAB).WritePng("Pictures/red.png").Write("Scenes/Main.json", SCENE);

        var roots = _content.Collect(() => SceneReader.Load("Scenes/Main.json"))!;

        Assert.True(_content.Report.IsClean, _content.Report.ToString());
        Assert.Equal(["Canvas", "Second"], roots.Select(r => r.Name));
        var canvas = roots[0];
        Assert.Equal(new Vector3(1, 2, 3), canvas.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), canvas.LocalScale);
        Assert.Equal(["Panel", "Row 1", "Row 2"], canvas.Children.Select(c => c.Name));
        // Row 1 gives no "active" and so is active; Row 2 overrides it on the prefab instance.
        Assert.Equal([true, false, true, false], new[] { canvas, canvas.Children[0], canvas.Children[1], canvas.Children[2] }.Select(o => o.ActiveSelf));
        // Children given beside "prefab" are added after the prefab's own instead of replacing
        // them.
        Assert.Equal(["Label", "Extra"], canvas.Children[1].Children.Select(c => c.Name));
        Assert.False(roots[1].GetComponent<Marker>()!.Enabled);
        Assert.Equal("two", roots[1].GetComponent<Marker>()!._note);

        var s = canvas.GetComponent<Sample>()!;
        Assert.Equal((-4, 4000000000u, 0.25f, "Hello", true, Mood.Bright), (s._count, s._id, s._speed, s._title, s._flag, s._mood));
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), s._tint);
        Assert.Equal((new Vector2(1, 2), new Vector3(1.5f, -2, 0)), (s._pair, s._offset));
        Assert.Equal(Length.Percentage(0.5f), s._width);
        // A bare number and a "px" string both give a fixed length, while "25%" becomes the
        // fraction 0.25.
        Assert.Equal(new Length3(Length.FixedValue(100), Length.Percentage(0.25f), Length.FixedValue(3)), s._size);
        Assert.Equal([3, 1, 2], s._steps);
        Assert.Equal(["a", "b"], s._tags);
        Assert.Equal(new LocalizedString("Menu", "start_button"), s._label);
        // FindPath starts below the canvas, so the leading "Canvas/" of the scene's path is left
        // out.
        Assert.Same(canvas.FindPath("Panel/Deep"), s._other);
        var row1 = canvas.Children[1].GetComponent<Sample>()!;
        Assert.Same(row1, s._peer);
        Assert.Equal([row1, canvas.Children[2].GetComponent<Sample>()!], s._peers);
        Assert.Same(row1, row1._peer);
        // Both rows come from one prefab, yet Row 2's "_peer" must not lead to Row 1: the path is
        // resolved within each instance.
        Assert.NotSame(row1, canvas.Children[2].GetComponent<Sample>()!._peer);
        Assert.NotNull(s._picture);
        // The "_anything" field is a plain object and gives no type to go by, so it needs the
        // "$asset" form; the same path yields the same texture instance.
        Assert.Same(s._picture, s._anything);
        Assert.Equal((1, 1), (s._picture!.Width, s._picture.Height));
        Assert.Equal((3, 4), (s._point.X, s._point.Y));

        Assert.NotNull(s._template);
        // A template stays outside any world, and asking for the same path again returns the same
        // object, which is separate from the instances placed in the scene.
        Assert.Null(s._template!.SceneObject.World);
        Assert.Same(s._template, SceneReader.Template("Prefabs/Row.json")!.GetComponent<Sample>());
        Assert.NotSame(s._template, row1);

        Assert.Equal(2, s._onTap!.CallCount);
        // Runs both calls in the list: Ping(7) on Row 1's Sample, then SetActive(false) on the
        // Panel.
        s._onTap.Invoke();
        Assert.Equal([7], row1.Pings);
        Assert.False(canvas.Children[0].ActiveSelf);
    }

    [Fact]
    public void A_loaded_scene_runs_in_a_world_and_templates_copy_under_a_parent()
    {
        _content.Write("Prefabs/Row.json", ROW_PREFAB).WritePng("Pictures/red.png");
        var roots = SceneReader.Parse(SCENE)!;
        using var host = new HeadlessHost();
        host.World.LoadScene(roots);
        host.Step();
        var sample = host.World.Find("Canvas")!.GetComponent<Sample>()!;

        var copy = Component.Instantiate(sample._template!, host.World.Find("Canvas/Panel"));

        Assert.Equal("Canvas/Panel/Row", copy.SceneObject.Path);
        // A reference inside the copied tree is moved over to the copy; left alone, it would still
        // point at the template.
        Assert.Same(copy, copy._peer);
        Assert.Equal("row", copy._title);
    }

    /// <summary>
    /// Pairs a scene with the start of the problem it must cause; an empty text means the scene
    /// must read without any. A prefab that can't be loaded has no object name, so its path stands
    /// in for one, as in "A/Prefabs/None.json".
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Nope" } ] } ] } ] }""",
            "scene.json: A/B: unknown component type \"Nope\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_missing": 1 } } ] } ] }""",
            "scene.json: A (Sample): Sample has no designer field \"_missing\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_other": "A/Gone" } } ] } ] }""",
            "scene.json: A (Sample): _other: no scene object at \"A/Gone\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_peer": "B" } } ] }, { "name": "B" } ] }""",
            "scene.json: A (Sample): _peer: \"B\" has no Sample" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_picture": "Pictures/none.png" } } ] } ] }""",
            "scene.json: A (Sample): _picture: asset Pictures/none.png does not exist" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_mood": "Grumpy" } } ] } ] }""",
            "scene.json: A (Sample): _mood: \"Grumpy\" is not a Mood (Calm, Bright)" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_count": 1.5 } } ] } ] }""",
            "scene.json: A (Sample): _count: 1.5 is not a whole number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": { "_onTap": [ { "target": "A", "component": "Sample", "call": "Destroy" } ] } } ] } ] }""",
            "scene.json: A (Sample): _onTap[0]: Sample has no designer operation \"Destroy\"" },
        { """{ "objects": [ { "name": "A", "children": [ { "prefab": "Prefabs/None.json" } ] } ] }""",
            "scene.json: A/Prefabs/None.json: prefab Prefabs/None.json does not exist" },
        { """{ "objects": [ { "name": "A" }, ] , }""", "" },
        { """{ "objects": [ { "name": "A" } """, "scene.json: not valid JSON" },
    };

    [Fact]
    public void Required_references_left_unset_are_refused_with_the_file_the_object_and_the_field()
    {
        _content.WritePng("Pictures/red.png")
            .Write("Prefabs/Card.json", """
                { "objects": [ { "name": "Card", "children": [ { "name": "Face", "components": [ { "type": "Needy", "fields": { "_picture": "Pictures/red.png" } } ] } ] } ] }
                """)
            .Write("Prefabs/Good.json", """
                { "objects": [ { "name": "Good", "components": [ { "type": "Marker" },
                  { "type": "Needy", "fields": { "_target": "Good", "_picture": "Pictures/red.png" } } ] } ] }
                """);

        // The second argument is the file name that the problems are reported under; without it
        // they carry "scene.json".
        var roots = _content.Collect(() => SceneReader.Parse("""
            { "objects": [
              { "name": "Canvas", "components": [ { "type": "Marker" } ], "children": [
                { "name": "Bare", "components": [ { "type": "Needy" } ] },
                { "name": "Lost", "components": [ { "type": "Needy", "fields": { "_target": "Canvas/Gone", "_picture": "Pictures/red.png" } } ] },
                { "name": "Whole", "components": [ { "type": "Needy", "fields": { "_target": "Canvas", "_picture": "Pictures/red.png" } } ] },
                { "prefab": "Prefabs/Card.json", "name": "Card 1" },
                { "prefab": "Prefabs/Good.json" },
              ] } ] }
            """, "Scenes/Main.json"));

        // Broken content still reads (the start-up refuses it on the report); only the unset fields are named,
        // a prefab's against its own file, and an optional reference left unset is no fault.
        Assert.NotNull(roots);
        // The order counts. Card's fault comes first, though its instance stands last in the
        // scene, and it appears once, under the prefab's file. Lost gives two lines: its path
        // finds nothing, which leaves the required field unset as well.
        Assert.Equal(
            ["Prefabs/Card.json: Card/Face (Needy): _target is a required reference of Needy and is not set",
             "Scenes/Main.json: Canvas/Bare (Needy): _target is a required reference of Needy and is not set",
             "Scenes/Main.json: Canvas/Bare (Needy): _picture is a required reference of Needy and is not set",
             "Scenes/Main.json: Canvas/Lost (Needy): _target: no scene object at \"Canvas/Gone\"",
             "Scenes/Main.json: Canvas/Lost (Needy): _target is a required reference of Needy and is not set"],
            _content.Report.Problems.Select(p => p.ToString()));

        // Asking for the prefab under a fresh report must name its fault again, although the scene
        // above has already used it.
        var alone = new ContentReport();
        using (ContentDiagnostics.Collect(alone)) Assert.NotNull(SceneReader.Template("Prefabs/Card.json"));
        Assert.Equal(["Prefabs/Card.json: Card/Face (Needy): _target is a required reference of Needy and is not set"],
            alone.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Theme_values_are_read_with_the_type_of_the_field_they_go_into()
    {
        _content.Write(Theme.FILE, """{ "values": { "accent": "#FF000080", "fast": 3.5, "half": "50%", "loop": { "$theme": "fast" } } }""");
        // The theme is static state, so it has to be reloaded once the file is written, or the
        // values below would not be found.
        Theme.Reload();

        var roots = _content.Collect(() => SceneReader.Parse("""
            { "objects": [ { "name": "A", "components": [ { "type": "Sample", "fields": {
                "_tint": { "$theme": "accent" }, "_speed": { "$theme": "fast" }, "_width": { "$theme": "half" },
                "_count": { "$theme": "missing" }, "_title": { "$theme": "loop" } } } ] } ] }
            """))!;

        var sample = roots[0].GetComponent<Sample>()!;
        Assert.Equal(Color.FromHex("#FF000080"), sample._tint);
        Assert.Equal(3.5f, sample._speed);
        Assert.Equal(Length.Percentage(0.5f), sample._width);
        // Only one step is followed: "loop" names "fast", and that is reported rather than
        // resolved to 3.5.
        Assert.Equal(
            ["scene.json: A (Sample): _count: the theme has no value \"missing\"",
             "scene.json: A (Sample): _title: the theme value \"loop\" names another theme value"],
            _content.Report.Problems.Select(p => p.ToString()));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_are_reported_with_the_file_and_the_object_path(string scene, string expected)
    {
        var roots = _content.Collect(() => SceneReader.Parse(scene));

        if (expected.Length == 0)
        {
            Assert.True(_content.Report.IsClean, _content.Report.ToString());
            return;
        }
        // Only the start is compared, since a message may go on with further detail, such as what
        // the JSON parser says.
        Assert.Contains(_content.Report.Problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
        // Apart from text that is not JSON at all, a fault still leaves a tree to return. The
        // match is case-sensitive, so "Prefabs/None.json" does not count as "JSON".
        if (!expected.Contains("JSON", StringComparison.Ordinal)) Assert.NotNull(roots);
    }
}
