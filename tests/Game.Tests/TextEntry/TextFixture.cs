using Engine;
using Engine.Text;
using Engine.UI;

namespace Game.Tests.TextEntry;

/// <summary>
/// A text block laid out with fixed metrics at 20 px: printable characters 10 wide, line feed and U+200B
/// 0 wide, ascender 16, descender -4, lines 20 apart (y up). Shared by the text-entry tests.
/// </summary>
public sealed class TextFixture : IDisposable
{
    public const float ADVANCE = 10;
    public const float LINE_HEIGHT = 20;
    public const float WIDTH = 1000;
    public const float HEIGHT = 200;

    public static readonly Font FixedFont = Font.CreateFixedMetrics("fixed", 0.5f, 0.8f, -0.2f);

    private readonly Font _previousDefault;

    public TextFixture()
    {
        _previousDefault = Font.Default;
        Font.Default = FixedFont;
        Host = new HeadlessHost();
        Root = new SceneObject("text");
        Block = Root.AddComponent<TextBlock>();
        Block.Size = Length3.FixedValue(WIDTH, HEIGHT);
        Block.FontSize = 20;
        Host.World.LoadScene([Root]);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public TextBlock Block { get; }

    /// <summary>Shows the text and lays it out now.</summary>
    public TextBlock Show(string text)
    {
        Block.Text = text;
        Block.ForceMeshUpdate();
        return Block;
    }

    public global::Utility.TextPosition At(int index, bool right) => global::Utility.TextPosition.Create(Block, index, right);

    public void Dispose()
    {
        Host.Dispose();
        Font.Default = _previousDefault;
    }
}
