/*
 * Gives UI tests a world without a window, in which blocks are added, laid out and pointed at.
 * Blocks from Add hang under Root unless a parent is given, and their positions are meant to be
 * read after Step has run a frame.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with a full-screen root block to hang test blocks under.</summary>
internal sealed class UITestScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Block Root;

    public UITestScene()
    {
        var root = new SceneObject("Root");
        Root = root.AddComponent<Block>();
        Root.Size = Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight);
        Root.BodyEnabled = false;
        Host.World.LoadScene(root);
    }

    public Block Add(string name, Block? parent = null, float width = 100, float height = 100)
    {
        var obj = new SceneObject(name, (parent ?? Root).SceneObject);
        var block = obj.AddComponent<Block>();
        block.Size = Length3.FixedValue(width, height);
        return block;
    }

    public void Step() => Host.Step();

    /// <summary>Canvas point of a block's centre after layout.</summary>
    public static Vector2 CentreOf(Block block)
    {
        var p = block.SceneObject.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Reports one pointer state for a finger; a click takes two calls at the same point, down and
    /// then up.
    /// </summary>
    public static void Point(Vector2 p, bool down, int finger = 0) => Interaction.Point(Ray.FromScreenPoint(p), finger, down);

    public void Dispose() => Host.Dispose();
}
