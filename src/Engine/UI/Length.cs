using System.Globalization;

namespace Engine.UI;

/// <summary>A UI length: a raw number and its unit. A percent length is a fraction of the parent (1 = 100 %).</summary>
public struct Length : IEquatable<Length>
{
    public float Raw;
    public LengthType Type;

    public Length(float raw, LengthType type = LengthType.Value)
    {
        Raw = raw;
        Type = type;
    }

    public static Length FixedValue(float value) => new(value, LengthType.Value);
    public static Length Percentage(float percent) => new(percent, LengthType.Percent);

    public static readonly Length Zero = default;

    /// <summary>The pixel value; NaN unless this is a fixed value. Setting makes it one.</summary>
    public float Value
    {
        readonly get => Type == LengthType.Value ? Raw : float.NaN;
        set
        {
            Raw = value;
            Type = LengthType.Value;
        }
    }

    /// <summary>The fraction of the parent; NaN unless this is a percent. Setting NaN changes nothing.</summary>
    public float Percent
    {
        readonly get => Type == LengthType.Percent ? Raw : float.NaN;
        set
        {
            if (float.IsNaN(value)) return;
            Raw = value;
            Type = LengthType.Percent;
        }
    }

    /// <summary>Pixels against a parent length.</summary>
    public readonly float Resolve(float parent) => Type == LengthType.Percent ? Raw * parent : Raw;

    public readonly bool Equals(Length other) => Type == other.Type && Raw.Equals(other.Raw);
    public override readonly bool Equals(object? obj) => obj is Length l && Equals(l);
    public override readonly int GetHashCode() => HashCode.Combine(Raw, Type);
    public static bool operator ==(Length a, Length b) => a.Equals(b);
    public static bool operator !=(Length a, Length b) => !a.Equals(b);

    public override readonly string ToString() =>
        Type == LengthType.Percent
            ? (Raw * 100).ToString("0.###", CultureInfo.InvariantCulture) + "%"
            : Raw.ToString("0.###", CultureInfo.InvariantCulture) + "px";
}
