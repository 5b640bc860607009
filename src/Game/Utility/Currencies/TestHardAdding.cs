using Engine;
using Utility.Currencies.Locator;

namespace Utility.Currencies;

/// <summary>A test control: each tap adds 100 hard currency, without an analytics event.</summary>
public sealed class TestHardAdding : Component
{
    public const int AMOUNT = 100;

    [Designer, Required] private global::Input.Button _button = null!;

    protected override void Started() => _button.OnClicked += AddHard;

    protected override void Destroyed() => _button.OnClicked -= AddHard;

    private void AddHard() => CurrenciesLocator.HardCurrency.Add(AMOUNT, null);
}
