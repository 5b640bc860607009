namespace Engine.Rendering;

/// <summary>
/// Builds the frame's draw list in the Draw phase from registered sources, lowest layer first. The UI
/// tree, skeleton layers and particles each register a source; the desktop renderer plays back
/// <see cref="List"/> after the frame.
/// </summary>
public sealed class FrameDrawing
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, FrameDrawing> PerWorld = new();
    private readonly List<(int Layer, int Seq, Action<DrawList> Source)> _sources = new();
    private int _seq;

    private FrameDrawing(World world) => world.AddPhaseHandler(FramePhase.Draw, Build);

    public static FrameDrawing For(World world) => PerWorld.GetValue(world, w => new FrameDrawing(w));

    public static FrameDrawing Current => For(World.Current);

    public DrawList List { get; } = new();

    /// <summary>Background colour the renderer clears to.</summary>
    public Color ClearColor { get; set; } = new(0.96f, 0.95f, 0.97f);

    /// <summary>Adds a source at a layer (lower drawn first; equal layers in registration order). Returns a remover.</summary>
    public Action AddSource(int layer, Action<DrawList> source)
    {
        var entry = (layer, _seq++, source);
        _sources.Add(entry);
        _sources.Sort((a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Seq.CompareTo(b.Seq));
        return () => _sources.Remove(entry);
    }

    private void Build()
    {
        List.Clear();
        for (var i = 0; i < _sources.Count; i++)
        {
            try { _sources[i].Source(List); }
            catch (Exception e) { Log.Exception(e, "draw source"); }
        }
    }
}
