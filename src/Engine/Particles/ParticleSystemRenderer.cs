/*
 * Adds a draw callback to the world's frame drawing when activated, and in it turns each live
 * particle into one quad. Activated keeps the removal action that Deactivated and Destroyed run.
 * Particle data is only read here; ParticleSystem moves and ends the particles in its own step.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as square quads of the texture
/// named <see cref="MAIN_TEXTURE"/>, on its own layer. Without that texture nothing is drawn.
/// </summary>
public sealed class ParticleSystemRenderer : Component
{
    public const string MAIN_TEXTURE = "_MainTex";

    [Designer] private int _layer = 2;
    [Designer] private Texture? _texture;

    private readonly Action<DrawList> _draw;
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private ParticleSystem? _system;
    private Action? _removeSource;

    public ParticleSystemRenderer() => _draw = Draw;

    public Color Color { get; set; } = Color.White;

    public Texture? GetTexture(string name)
    {
        // A texture set in code wins over the designer's, even when it is null, so
        // SetTexture(MAIN_TEXTURE, null) stops the drawing.
        if (name == MAIN_TEXTURE && !_textures.ContainsKey(name)) return _texture;
        return _textures.GetValueOrDefault(name);
    }

    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    /// <summary>
    /// A non-null removal action means the source is registered, so activating twice adds it once.
    /// </summary>
    protected override void Activated() => _removeSource ??= FrameDrawing.For(World).AddSource(_layer, _draw);

    protected override void Deactivated()
    {
        _removeSource?.Invoke();
        _removeSource = null;
    }

    protected override void Destroyed() => Deactivated();

    public void Draw(DrawList list)
    {
        // Cached once found; while there is none, each draw looks again.
        var system = _system ??= GetComponent<ParticleSystem>();
        var texture = GetTexture(MAIN_TEXTURE);
        if (system is null || texture is null || system.ParticleCount == 0) return;
        var p = system.Particles;
        var color = Color.ToPackedPremultiplied();
        for (var i = 0; i < p.Count; i++)
        {
            // Corners lie half a size from the centre: size 80 spans -40 to 40.
            var half = system.SizeOf(i) * 0.5f;
            var c = new Vector2(p.Positions[i].X, p.Positions[i].Y);
            list.AddQuad(c + new Vector2(-half, -half), c + new Vector2(half, -half), c + new Vector2(half, half),
                c + new Vector2(-half, half), color, texture, Vector2.Zero, Vector2.One);
        }
    }
}
