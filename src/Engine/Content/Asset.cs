namespace Engine.Content;

/// <summary>An authored asset read from a JSON file under the content folder: one instance per path.</summary>
public abstract class Asset
{
    /// <summary>The file name without its extension.</summary>
    public string AssetName { get; set; } = "";

    /// <summary>The path below the content folder ("Chats/Mia.json"); none for assets built in code.</summary>
    public string? AssetPath { get; internal set; }

    public override string ToString() => AssetPath ?? AssetName;
}
