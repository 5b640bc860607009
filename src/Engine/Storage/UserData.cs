namespace Engine;

/// <summary>The per-user data folder.</summary>
public static class UserData
{
    /// <summary>
    /// LocalApplicationData/Heartline (on Linux $XDG_DATA_HOME or ~/.local/share), created when missing.
    /// A folder that cannot be created (read-only or full disk) is logged once and still returned: the
    /// writes into it then fail where their callers handle it, and the game goes on. Tests and the window
    /// check point it elsewhere through <see cref="OverrideFolder"/>.
    /// </summary>
    public static string Folder
    {
        get
        {
            var state = EngineState.Current;
            if (state.UserFolder is null)
            {
                string root;
                try
                {
                    root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    root = "";
                }
                if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "heartline-user");
                state.UserFolder = System.IO.Path.Combine(root, "Heartline");
            }
            var folder = state.UserFolder;
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (state.UnwritableUserFolder != folder)
                {
                    state.UnwritableUserFolder = folder;
                    Log.Error("The data folder {0} cannot be created ({1}: {2}); nothing can be saved until it can.", folder, e.GetType().Name, e.Message);
                }
            }
            return folder;
        }
    }

    public static void OverrideFolder(string? folder)
    {
        var state = EngineState.Current;
        state.UserFolder = folder;
        state.UnwritableUserFolder = null;
    }

    public static string PathOf(string fileName) => System.IO.Path.Combine(Folder, fileName);
}
