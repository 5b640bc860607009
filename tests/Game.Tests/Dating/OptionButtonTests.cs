using Content;
using Dating.Chats.UI;
using Dating.Dates.UI;
using Engine.Content;

namespace Game.Tests.Dating;

// The chat's reply options and the date's choices are the same kind of button: one without its text or price
// block is broken content, refused where its scene or prefab is read, with the button's kind and place.
public sealed class OptionButtonTests
{
    [Theory]
    [InlineData(nameof(UserAnswerVisuals), false)]
    [InlineData(nameof(UserHardAnswerVisuals), true)]
    [InlineData(nameof(GiftAnswerVisuals), true)]
    [InlineData(nameof(FreeChoiceVisuals), false)]
    [InlineData(nameof(PremiumChoiceVisuals), true)]
    public void An_option_without_its_text_or_price_block_is_refused_where_it_is_read(string kind, bool priced)
    {
        GameContent.RegisterTypes();
        var report = new ContentReport();

        using (ContentDiagnostics.Collect(report))
            Assert.NotNull(SceneReader.Parse($$"""
                { "objects": [ { "name": "Options", "children": [ { "name": "Option", "components": [ { "type": "Block" }, { "type": "{{kind}}" } ] } ] } ] }
                """, "Prefabs/Option.json"));

        var where = $"Prefabs/Option.json: Options/Option ({kind}): ";
        string[] expected = priced
            ? [$"{where}_text is a required reference of {kind} and is not set", $"{where}_cost is a required reference of {kind} and is not set"]
            : [$"{where}_text is a required reference of {kind} and is not set"];
        Assert.Equal(expected, report.Problems.Select(p => p.ToString()));
    }
}
