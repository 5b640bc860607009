using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a picture in its block and blurs it (downsampled and scaled up by the renderer) while
/// <see cref="IsBlurring"/>; with the blur off the picture shows sharp.
/// </summary>
public sealed class Blur : Component
{
    [Designer] private float _strength = 8f;
    [Designer] private Texture? _inputTexture;
    [Designer] private bool _blurEnabled = true;

    private Block? _block;

    public Block Block => _block ??= GetComponent<Block>() ?? throw new InvalidOperationException($"Blur on {SceneObject.Path} needs a block.");

    /// <summary>The downsampling factor, 1 or more.</summary>
    public float Strength { get => _strength; set => _strength = MathF.Max(1, value); }

    /// <summary>The picture that is shown (and blurred).</summary>
    public Texture? InputTexture
    {
        get => _inputTexture;
        set
        {
            _inputTexture = value;
            if (_block is not null || SceneObject is not null) Block.Image = value;
        }
    }

    /// <summary>Whether the picture is blurred.</summary>
    public bool BlurEnabled { get => _blurEnabled; set => _blurEnabled = value; }

    internal bool IsBlurring => _blurEnabled && Enabled;

    protected override void Created()
    {
        Block.BlurComponent = this;
        if (_inputTexture is not null) Block.Image = _inputTexture;
    }

    protected override void Destroyed()
    {
        if (_block is not null && _block.BlurComponent == this) _block.BlurComponent = null;
    }
}
