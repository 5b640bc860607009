using Engine;
using Engine.Content;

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
    }

    /// <summary>
    /// Points the assets at the content folder (beside the program unless given), makes its string tables the
    /// game's, and checks everything. A report with problems means the content must not be played: each
    /// problem has already been logged as an error.
    /// </summary>
    public static ContentReport Load(string? contentRoot = null)
    {
        RegisterTypes();
        if (contentRoot is not null) Assets.Root = contentRoot;
        var report = new ContentReport();
        FileStringTables tables;
        using (ContentDiagnostics.Collect(report)) tables = FileStringTables.Install(Assets.Root);
        ContentCheck.Run(tables, report);
        return report;
    }
}
