/*
 * Tests TextBlock from layout to drawing: when the layout is rebuilt, when change events fire, and
 * which glyphs reach the draw list. The layout tests use a font with fixed metrics so that line
 * breaks and heights can be worked out by hand, while the drawing test keeps the block's default
 * font and counts indices only. Setting Text is not enough to read results; a scene step or
 * ForceMeshUpdate has to come first.
 */
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextBlockTests
{
    // Every printable character 0.5 em wide: at size 20, 10 px per character, 20 px per line.
    private static readonly Font Fixed = Font.CreateFixedMetrics("fixed", 0.5f, 0.8f, -0.2f);

    private static TextBlock AddText(UITestScene scene, string text, float width = 100)
    {
        var obj = new SceneObject("Text", scene.Root.SceneObject);
        var block = obj.AddComponent<TextBlock>();
        block.Font = Fixed;
        block.FontSize = 20;
        block.Size = Length3.FixedValue(width, 10);
        block.Text = text;
        return block;
    }

    [Fact]
    public void Layout_is_made_in_the_layout_phase_and_a_shrinking_height_follows_the_text()
    {
        using var scene = new UITestScene();
        // At 10 px per character, two words with their space need 90 px and do not fit in 80. Each
        // word gets its own line, and 3 * 20 px gives the height of 60 that replaces the 10 set in
        // AddText.
        var text = AddText(scene, "aaaa bbbb cccc", width: 80);
        text.AutoSize = new AutoSize3(AutoSize.None, AutoSize.Shrink);
        var changes = 0;
        text.OnTextChanged += _ => changes++;
        scene.Step();

        Assert.Equal(3, text.TextInfo.LineCount);
        Assert.Equal(60, text.CalculatedSize.Y, 3);
        Assert.Equal(60, text.PreferredHeight, 3);
        Assert.Equal(1, changes);

        scene.Step();
        Assert.Equal(1, changes); // cached while nothing changes

        text.Text = "";
        scene.Step();
        Assert.Equal(0, text.TextInfo.CharacterCount);
        Assert.Equal(0, text.CalculatedSize.Y);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Forced_rebuild_works_while_inactive_and_clearing_empties_the_layout()
    {
        using var scene = new UITestScene();
        var text = AddText(scene, "ab\ncd");
        text.SceneObject.SetActive(false);
        TextBlock? raised = null;
        // The event is static and outlives this test, so the handler must be removed in the
        // finally block even when an assertion fails.
        TextBlock.OnAnyTextChanged += Seen;
        try
        {
            text.ForceMeshUpdate();
            Assert.Same(text, raised);
            // The line feed counts as a character: two letters, the feed at index 2, two letters.
            Assert.Equal(5, text.TextInfo.CharacterCount);
            Assert.Equal(2, text.TextInfo.LineCount);
            Assert.Equal(0, text.TextInfo.Characters[2].LineNumber); // the line feed ends line 0

            text.ClearLayoutInfo();
            Assert.Equal(0, text.TextInfo.CharacterCount);
            text.ForceMeshUpdate();
            Assert.Equal(5, text.TextInfo.CharacterCount);
        }
        finally
        {
            TextBlock.OnAnyTextChanged -= Seen;
        }

        void Seen(TextBlock b) => raised = b;
    }

    [Fact]
    public void Draws_glyphs_of_the_visible_characters_only()
    {
        using var scene = new UITestScene();
        var obj = new SceneObject("Text", scene.Root.SceneObject);
        var text = obj.AddComponent<TextBlock>();
        text.FontSize = 30;
        text.Size = Length3.FixedValue(600, 100);
        text.Text = "Hello there";
        scene.Step();
        var list = FrameDrawing.For(scene.Host.World).List;
        // Each glyph quad is two triangles, so six indices.
        var all = list.Batches.Where(b => b.Kind == DrawBatchKind.Triangles).Sum(b => b.IndexCount);
        Assert.Equal(10 * 6, all); // ten glyph quads; the space draws nothing

        text.MaxVisibleCharacters = 3;
        scene.Step();
        // The same list object is read again after each step, so it must hold the latest frame's
        // batches only, not a running total.
        Assert.Equal(3 * 6, list.Batches.Sum(b => b.IndexCount));

        text.BodyEnabled = false;
        scene.Step();
        Assert.Empty(list.Batches);
    }
}
