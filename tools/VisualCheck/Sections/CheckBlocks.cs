using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Button = Input.Button;

namespace VisualCheck.Sections;

/// <summary>The blocks, texts and buttons the check pages build their screens from, in the pages' colours.</summary>
internal static class CheckBlocks
{
    public static readonly Color Ink = new(0.15f, 0.1f, 0.2f);
    public static readonly Color Accent = new(0.9f, 0.25f, 0.45f);
    public static readonly Color Muted = new(0.4f, 0.35f, 0.45f);

    public static Block Add(SceneObject parent, string name, Length3 size, Color color)
    {
        var block = new SceneObject(name, parent).AddComponent<Block>();
        block.Size = size;
        block.Color = color;
        return block;
    }

    public static TextBlock Text(Block parent, string name, string text, float size, Length3 box, Color color)
    {
        var block = new SceneObject(name, parent.SceneObject).AddComponent<TextBlock>();
        block.Text = text;
        block.FontSize = size;
        block.Size = box;
        block.Color = color;
        return block;
    }

    /// <summary>A rounded button with a centred white label; <paramref name="anim"/> replaces its press animation.</summary>
    public static Button ButtonBlock(Block parent, string label, Color color, Length3 size, Ease? anim = null)
    {
        var obj = new SceneObject(label, parent.SceneObject);
        obj.SetActive(false);
        var block = obj.AddComponent<Block>();
        block.Size = size;
        block.Color = color;
        block.CornerRadius = 40;
        obj.AddComponent<Interactable>();
        // No audio system on the check pages, so the buttons stay silent.
        var button = obj.AddComponent<Button>().WithoutSound();
        if (anim is { } ease) button.With("_anim", ease);
        var text = Text(block, "Label", label, 44, new Length3(Length.Percentage(1), Length.FixedValue(60)), Color.White);
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        obj.SetActive(true);
        return button;
    }
}
