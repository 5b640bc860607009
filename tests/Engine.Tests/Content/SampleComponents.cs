using System.Numerics;
using Engine.Content;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Content;

public enum Mood { Calm, Bright }

/// <summary>A component with a designer field of every kind that content files can set.</summary>
public sealed class Sample : Component
{
    [Designer] public int _count;
    [Designer] public uint _id;
    [Designer] public float _speed = 1.5f;
    [Designer] public string? _title;
    [Designer] public bool _flag;
    [Designer] public Mood _mood;
    [Designer] public Color _tint;
    [Designer] public Vector2 _pair;
    [Designer] public Vector3 _offset;
    [Designer] public Length _width;
    [Designer] public Length3 _size;
    [Designer] public List<int> _steps = new();
    [Designer] public string[] _tags = [];
    [Designer] public LocalizedString _label;
    [Designer] public SceneObject? _other;
    [Designer] public Sample? _peer;
    [Designer] public List<Sample> _peers = new();
    [Designer] public object? _anything;
    [Designer] public Texture? _picture;
    [Designer] public Sample? _template;
    [Designer] public DesignerAction? _onTap;
    [Designer] public Point _point;

    /// <summary>
    /// Keeps the value of each Ping call in order, so a test can see which actions ran and how
    /// often.
    /// </summary>
    public List<int> Pings { get; } = new();

    public void Ping(int value) => Pings.Add(value);
}

/// <summary>Another component, to tell components apart by type.</summary>
public sealed class Marker : Component
{
    [Designer] public string? _note;
}

/// <summary>A component with references it cannot work without, and one it can.</summary>
public sealed class Needy : Component
{
    [Designer, Required] public Marker _target = null!;
    [Designer, Required] public Texture _picture = null!;
    [Designer] public Marker? _spare;
}

/// <summary>Plain data set by its fields.</summary>
public struct Point
{
    /// <summary>
    /// These fields are plain public ones without the [Designer] mark that the component fields
    /// carry.
    /// </summary>
    public int X;
    public int Y;
}

public static class SampleTypes
{
    public static void Register()
    {
        ContentTypes.RegisterComponent(typeof(Sample));
        ContentTypes.RegisterComponent(typeof(Marker));
        ContentTypes.RegisterComponent(typeof(Needy));
        DesignerOperations.Register<Sample, int>("Ping", (s, v) => s.Ping(v));
    }
}
