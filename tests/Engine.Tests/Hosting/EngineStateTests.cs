using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Analytics;
using Engine.Audio;
using Engine.Content;
using Engine.Input;
using Engine.Localization;
using Engine.Rendering;
using Engine.Tests.Content;
using Engine.Tweening;
using Engine.UI;
using Engine.Web;

namespace Engine.Tests.Hosting;

public sealed class EngineStateTests
{
    [Fact]
    public void Reset_puts_every_process_wide_value_back_as_a_fresh_process_has_it()
    {
        using var content = new TempContent();
        content.WritePng("Pictures/a.png").Write("Prefabs/P.json", """{ "objects": [ { "name": "P" } ] }""");
        var defaultRoot = Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER);
        Assert.NotNull(Assets.Load<Texture>("Pictures/a.png"));
        Assert.NotNull(SceneReader.Template("Prefabs/P.json"));
        Localization.Localization.Source = new DictionaryStringTables().Add("fr", "T", "a", "b");
        var mixer = AudioMixer.Main;
        var (first, second) = AnalyticsServices.UseRecorders();
        AnalyticsSettings.Current = new AnalyticsSettings { ApiKey = "key" };
        WebSettings.Current = new WebSettings { TimeServerUrl = "http://127.0.0.1:9/" };
        (Display.Width, Display.Height, Display.ResolutionHeight) = (720, 1280, 1280);
        Display.SafeArea = new PixelRect(0, 40, 720, 1200);
        UserData.OverrideFolder(content.Root);
        Touchscreen.SetTouches([new Touch(0, Vector2.One, TouchPhase.Began)]);
        (Touchscreen.SimulateTouchWithMouse, Touchscreen.TrackFingers) = (true, true);
        Keyboard.SetFrame("x", [], [Key.LeftShift]);
        (Keyboard.HasFocus, Keyboard.ClipboardReader) = (false, () => "pasted");
        (OnScreenKeyboard.IsSupported, OnScreenKeyboard.HardwareKeyboardPresent) = (false, false);
        OnScreenKeyboard.Open("typed");
        Haptics.Enabled = false;
        using (var host = new HeadlessHost())
        {
            var block = new SceneObject("Selected").AddComponent<Block>();
            host.World.LoadScene(block.SceneObject);
            Interaction.Select(block);
        }
        Tweens.DefaultEase = Ease.Linear;
        Texture.DecodesAhead = true;
        Log.ConsoleEnabled = false;

        EngineState.Reset();

        Assert.Equal(defaultRoot, Assets.Root);
        Assert.Empty(Assets.Loaded());
        Assert.Empty(EngineState.Current.PrefabTemplates);
        Assert.Empty(Localization.Localization.AvailableLocales);
        Assert.Null(Localization.Localization.SelectedLocale);
        Assert.NotSame(mixer, AudioMixer.Main);
        Assert.IsType<JsonLinesAnalyticsSink>(AnalyticsServices.First.Sink);
        Assert.IsType<JsonLinesAnalyticsSink>(AnalyticsServices.Second.Sink);
        // The settings are read again from the (default) content folder on first use.
        Assert.Null(EngineState.Current.AnalyticsSettings);
        Assert.Null(EngineState.Current.WebSettings);
        Assert.Equal((Display.LogicalWidth, Display.LogicalHeight, Display.LogicalHeight), (Display.Width, Display.Height, Display.ResolutionHeight));
        Assert.Equal(new PixelRect(0, 0, Display.LogicalWidth, Display.LogicalHeight), Display.SafeArea);
        // The platform's own folder, found again on first use.
        Assert.Null(EngineState.Current.UserFolder);
        Assert.Empty(Touchscreen.Touches);
        Assert.False(Touchscreen.SimulateTouchWithMouse || Touchscreen.TrackFingers);
        Assert.Empty(Keyboard.Strokes);
        Assert.False(Keyboard.Shift);
        Assert.True(Keyboard.HasFocus);
        Assert.Null(Keyboard.ReadClipboard());
        Assert.True(OnScreenKeyboard.IsSupported && OnScreenKeyboard.HardwareKeyboardPresent);
        Assert.Null(OnScreenKeyboard.Current);
        Assert.True(Haptics.Enabled);
        Assert.Null(Interaction.Selected);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.False(Texture.DecodesAhead);
        Assert.True(Log.ConsoleEnabled);
        Assert.Empty(first.Entries);
        Assert.Empty(second.Entries);
    }

    /// <summary>
    /// Static fields of the engine that may hold something across a reset: registries filled once from code,
    /// caches of values that never change, the world's own pointer, and per-world tables that go with their world.
    /// Anything else that lives as long as the process belongs in <see cref="EngineState"/>.
    /// </summary>
    private static readonly HashSet<string> OutsideTheState =
    [
        "EngineState._current",
        // The running world, and the hooks that run once per process before the first scene.
        "World._current", "World._beforeFirstLoadDone",
        // Registries that code fills once: loaders, value converters, designer operations, the log's sinks.
        "Assets.Loaders", "ValueReader.Converters", "DesignerOperations.Table", "Log.Sinks", "ContentDiagnostics.Open",
        // Reflection caches of types.
        "GraphNode.PortCache", "DesignerFields.Cache", "Component.TraitsCache",
        // The prefabs being built just now (a guard against a prefab that holds itself).
        "SceneReader.Building",
        // Made once and never changed: the default font, the empty text layout, texture ids.
        "Font._default", "TextBlock._empty", "Texture._nextId", "TextLayoutEngine._measureRecords",
    ];

    [Fact]
    public void The_engine_keeps_no_process_wide_value_outside_the_engine_state()
    {
        var found = typeof(EngineState).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsMutable(f.FieldType)))
                .Select(f => $"{t.Name}.{f.Name}"))
            .Where(name => !OutsideTheState.Contains(name))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(found.Count == 0, "process-wide values outside EngineState: " + string.Join(", ", found));
    }

    private static bool IsMutable(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var d &&
        (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Queue<>));
}
