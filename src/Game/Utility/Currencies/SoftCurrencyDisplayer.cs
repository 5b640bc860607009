/*
 * Writes the balance once on start, since the change event brings only later values, and then
 * follows that event until destruction; the letter format comes from the number's own ToString,
 * not from here.
 */
using Engine;
using Engine.UI;
using Utility.Currencies;

namespace Utility.UI;

/// <summary>Shows the soft currency balance in its letter format ("40", "1.5K").</summary>
public sealed class SoftCurrencyDisplayer : Component
{
    [Designer, Required] private SoftCurrency _softCurrency = null!;
    [Designer, Required] private TextBlock _valueBlock = null!;

    protected override void Started()
    {
        _softCurrency.OnCurrentValueChanged += SetValue;
        SetValue(_softCurrency.CurrentValue);
    }

    protected override void Destroyed() => _softCurrency.OnCurrentValueChanged -= SetValue;

    private void SetValue(LetterFormatNumber value) => _valueBlock.Text = value.ToString();
}
