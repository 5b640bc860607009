/*
 * Subscribes on start and then writes the balance once itself, because the event reports only
 * later changes; the handler comes off on destruction, or the currency would go on calling a
 * destroyed component.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Utility.Currencies;

namespace Utility.UI;

/// <summary>Shows the hard currency balance as a plain whole number.</summary>
public sealed class HardCurrencyDisplayer : Component
{
    [Designer, Required] private HardCurrency _hardCurrency = null!;
    [Designer, Required] private TextBlock _valueBlock = null!;

    protected override void Started()
    {
        _hardCurrency.OnCurrentValueChanged += SetValue;
        SetValue(_hardCurrency.CurrentValue);
    }

    protected override void Destroyed() => _hardCurrency.OnCurrentValueChanged -= SetValue;

    private void SetValue(int value) => _valueBlock.Text = value.ToString(CultureInfo.InvariantCulture);
}
