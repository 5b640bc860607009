using Engine;
using Engine.Localization;
using Engine.UI;

namespace Utility.Localization;

/// <summary>Puts one localized text into a text block when it starts, in the locale selected then; without
/// a text block set, into the one on its own object.</summary>
public sealed class LocalizedStringBehaviour : Component
{
    [Designer] private LocalizedString _localizedString;
    // Optional: without it the text block of the same object shows the text.
    [Designer] private TextBlock? _textBlock;

    protected override void Started()
    {
        _textBlock ??= GetComponent<TextBlock>();
        if (_textBlock is not null) _textBlock.Text = _localizedString.GetLocalizedString();
    }
}
