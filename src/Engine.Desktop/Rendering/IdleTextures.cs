namespace Engine.Desktop.Rendering;

/// <summary>
/// When each uploaded texture was last on screen, by the clock: the frames a still screen does not draw count as
/// well, so a picture left behind on another screen is let go after a while even when nothing is drawn meanwhile.
/// The textures of what the window shows count as on screen at every look.
/// </summary>
public sealed class IdleTextures
{
    private readonly Dictionary<int, double> _lastSeen = new();
    private readonly List<int> _idle = new();
    private readonly double _after;
    private double _nextLook;

    /// <param name="afterSeconds">How long a texture may go unseen before it counts as idle.</param>
    public IdleTextures(double afterSeconds) => _after = afterSeconds;

    /// <summary>The texture is on screen now.</summary>
    public void Seen(int id, double now) => _lastSeen[id] = now;

    public void Forget(int id) => _lastSeen.Remove(id);

    /// <summary>
    /// The textures unseen for longer than the allowance, leaving out those the list draws (on screen now);
    /// looks at most once a second, and gives none in between. The given ones are forgotten.
    /// </summary>
    public IReadOnlyList<int> TakeIdle(Engine.Rendering.DrawList shown, double now)
    {
        _idle.Clear();
        if (now < _nextLook) return _idle;
        _nextLook = now + 1;
        foreach (var batch in shown.Batches)
            if (batch.Texture is { } texture && _lastSeen.ContainsKey(texture.Id)) _lastSeen[texture.Id] = now;
        foreach (var (id, seen) in _lastSeen)
            if (now - seen > _after) _idle.Add(id);
        foreach (var id in _idle) _lastSeen.Remove(id);
        return _idle;
    }
}
