using System.Text.Json;
using Engine;
using Engine.Content;
using Utility;

namespace Content;

/// <summary>Loads the game's authored content: the types files may name, the string tables, and the content check.</summary>
public static class GameContent
{
    private static bool _typesRegistered;

    /// <summary>Registers the component, node and asset classes of the engine and the game (once).</summary>
    public static void RegisterTypes()
    {
        if (_typesRegistered) return;
        _typesRegistered = true;
        ContentTypes.RegisterAssembly(typeof(World).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameContent).Assembly);
        ValueReader.RegisterConverter(ReadLetterFormatNumber);
        // What the tutorial's load actions may call.
        DesignerOperations.Register<Tutorial.SceneTutorial, int>("ReturnToNode", (t, index) => t.ReturnToNode(index));
        DesignerOperations.Register<Tutorial.SceneTutorial>("LoadChat", t => t.LoadChat());
        DesignerOperations.Register<Tutorial.UI.TextContainer, bool>("SetEnabled", (t, enabled) => t.SetEnabled(enabled));
    }

    /// <summary>A letter-format amount: a plain number (40) or its two members ({ "_exp": 6, "_value": 1.5 }).</summary>
    private static LetterFormatNumber ReadLetterFormatNumber(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number) return new LetterFormatNumber(value.GetDouble());
        if (value.ValueKind == JsonValueKind.Object
            && value.TryGetProperty("_exp", out var exp) && exp.ValueKind == JsonValueKind.Number
            && value.TryGetProperty("_value", out var mantissa) && mantissa.ValueKind == JsonValueKind.Number)
            return new LetterFormatNumber(exp.GetInt32(), mantissa.GetDouble());
        throw new FormatException($"a letter-format amount is a number or {{ \"_exp\": ..., \"_value\": ... }}, not {value.GetRawText()}");
    }

    /// <summary>
    /// Points the assets at the content folder (beside the program unless given), makes its string tables the
    /// game's, and checks everything. Pictures and sounds are checked by their structure and headers and
    /// decoded on first use, unless <paramref name="decodeMedia"/> decodes them all now (the content check
    /// tool). A report with problems means the content must not be played: each problem has already been
    /// logged as an error. The scenes the check builds go into <paramref name="scenes"/> when given.
    /// </summary>
    public static ContentReport Load(string? contentRoot = null, bool decodeMedia = false,
        List<(string Path, List<SceneObject> Roots)>? scenes = null)
    {
        RegisterTypes();
        if (contentRoot is not null) Assets.Root = contentRoot;
        var report = new ContentReport();
        using (ContentDiagnostics.Collect(report))
        {
            var root = Assets.Root;
            ContentCheck.Run(Task.Run(() => FileStringTables.Install(root)), report, scenes);
        }
        if (decodeMedia) ContentCheck.DecodeMedia(report);
        return report;
    }
}
