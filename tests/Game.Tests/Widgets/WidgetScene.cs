using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Utility.Audio;
using Utility.Input;

namespace Game.Tests.Widgets;

/// <summary>
/// A headless world with a full-screen root block, the touch feed and the audio system; fingers are put on
/// the touch screen and the feed hands them to the UI, as on a device.
/// </summary>
internal sealed class WidgetScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Block Root;
    public readonly AudioSystem Audio;
    public readonly AudioClip Click = AudioClip.FromSamples("click", new float[AudioClip.SAMPLE_RATE]);

    public WidgetScene(double frameSeconds = 1.0 / 40)
    {
        Host = new HeadlessHost(frameSeconds);

        var audio = new SceneObject("Audio System");
        Audio = audio.AddAudioSystem().WithClick(Click);

        var root = new SceneObject("Root");
        Root = root.AddComponent<Block>();
        Root.Size = Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight);
        Root.BodyEnabled = false;
        root.AddComponent<InputManager>();
        Host.World.LoadScene(audio, root);
        Host.Step();
    }

    /// <summary>A block under the root with the components added in the order given, then activated (as a scene loads it).</summary>
    public SceneObject AddObject(string name, Vector2 centre, params Type[] components)
    {
        var obj = new SceneObject(name, Root.SceneObject);
        obj.SetActive(false);
        foreach (var type in components) obj.AddComponent(type);
        var block = obj.GetComponent<Block>()!;
        block.Size = Length3.FixedValue(200, 100);
        block.Position = Length3.FixedValue(centre.X - Display.LogicalWidth / 2f, centre.Y - Display.LogicalHeight / 2f);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Click sounds playing now.</summary>
    public int ClicksPlaying => Audio.SoundPool.Objects.Count(s => s.IsPlaying && s.Clip == Click);

    /// <summary>Puts the fingers on the screen for one frame and runs it.</summary>
    public void Touch(params Engine.Input.Touch[] touches)
    {
        Touchscreen.SetTouches(touches);
        Host.Step();
        Touchscreen.Clear();
    }

    public static Engine.Input.Touch Finger(int finger, Vector2 at, TouchPhase phase) => new(finger, at, phase);

    /// <summary>Finger 0 down and up again at a point (a tap).</summary>
    public void Tap(Vector2 at)
    {
        Touch(Finger(0, at, TouchPhase.Began));
        Touch(Finger(0, at, TouchPhase.Ended));
    }

    public void Dispose() => Host.Dispose();
}
