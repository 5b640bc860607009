using System.Text.Json;
using Engine.Analytics;
using Engine.Audio;
using Engine.Input;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Engine.Web;

namespace Engine;

/// <summary>
/// Everything the engine keeps for the whole process, in one place: the content folder with its loaded
/// assets, prefab templates and theme; the string tables and the selected locale; the main mixer; the
/// analytics clients and the analytics and web settings; the display; the user data folder; the touch
/// screen, keyboard, on-screen keyboard and haptics; the selected UI block and who listens to every text
/// block's changes; the default ease; whether pictures decode ahead; whether the log writes to the console.
/// The static faces that the game reads (<c>Assets.Root</c>, <c>Localization.Source</c>,
/// <c>AudioMixer.Main</c>, <c>Display.Width</c>, ...) keep their names and keep their values here.
/// <see cref="Reset"/> puts all of it back as a fresh process has it, so a test or tool run that changed any
/// of it leaves nothing behind. A new process-wide value belongs here, so that the one reset covers it.
/// Worlds own their own systems (UI, tweens, routines); registries filled once from code (content types,
/// loaders, designer operations, log sinks) and the hooks run once before the first scene stay static.
/// </summary>
public sealed class EngineState
{
    private static EngineState _current = new();

    internal static EngineState Current => Volatile.Read(ref _current);

    /// <summary>Forgets every process-wide value: the next use sees the defaults of a fresh start.</summary>
    public static void Reset()
    {
        var old = Interlocked.Exchange(ref _current, new EngineState());
        lock (old.ThemeGate) old.ThemeDocument?.Dispose();
    }

    // Content: the folder ("content" beside the program unless set), what was loaded from it, by path,
    // and what failed to load; the prefab templates built from it; the theme read from it.
    internal string? ContentRoot;
    internal readonly Dictionary<string, object> AssetCache = new(StringComparer.Ordinal);
    internal readonly HashSet<string> FailedAssets = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, SceneObject> PrefabTemplates = new(StringComparer.Ordinal);
    internal readonly object ThemeGate = new();
    internal string? ThemeRoot;
    internal JsonDocument? ThemeDocument;

    // Localization: the tables, the selected locale, the missing entries already logged.
    internal IStringTableSource StringTables = EmptyStringTables.Instance;
    internal string? SelectedLocale;
    internal readonly HashSet<string> ReportedMissingTexts = new();

    internal AudioMixer MainMixer = new();

    // Made or read on first use.
    internal AnalyticsClient? FirstAnalytics;
    internal AnalyticsClient? SecondAnalytics;
    internal AnalyticsSettings? AnalyticsSettings;
    internal WebSettings? WebSettings;

    internal int DisplayWidth = Display.LogicalWidth;
    internal int DisplayHeight = Display.LogicalHeight;
    internal int ResolutionHeight = Display.LogicalHeight;
    internal PixelRect SafeArea = new(0, 0, Display.LogicalWidth, Display.LogicalHeight);

    // The user data folder (null: the platform's own) and the one that could not be created, logged once.
    internal string? UserFolder;
    internal string? UnwritableUserFolder;

    internal readonly List<Touch> Touches = new();
    internal bool SimulateTouchWithMouse;
    internal bool TrackFingers;
    internal readonly List<KeyStroke> Strokes = new();
    internal readonly HashSet<Key> HeldKeys = new();
    internal bool KeyboardHasFocus = true;
    internal Func<string?> ClipboardReader = () => null;
    internal bool OnScreenKeyboardSupported = true;
    internal bool HardwareKeyboardPresent = true;
    internal OnScreenKeyboard? OpenKeyboard;
    internal bool HapticsEnabled = true;

    internal Block? SelectedBlock;
    internal Action<TextBlock>? AnyTextChanged;
    internal Ease DefaultEase = Ease.OutQuad;
    internal bool DecodesAhead;
    internal bool LogToConsole = true;
}
