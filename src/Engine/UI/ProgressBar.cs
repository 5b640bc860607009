namespace Engine.UI;

/// <summary>A bar whose fill block's width is a percent (0..1) of the bar.</summary>
public sealed class ProgressBar : Component
{
    [Designer] private Block? _fill;
    [Designer] private float _percent;

    public Block? Fill => _fill;

    /// <summary>The filled share, 0 to 1.</summary>
    public float Percent
    {
        get => _percent;
        set
        {
            _percent = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            Apply();
        }
    }

    protected override void Created() => Apply();

    private void Apply()
    {
        if (_fill is null) return;
        var size = _fill.Size;
        size.X = Length.Percentage(_percent);
        _fill.Size = size;
        var alignment = _fill.Alignment;
        alignment.X = -1;
        _fill.Alignment = alignment;
    }
}
