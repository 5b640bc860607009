/*
 * Forwards static reads to the singleton's designer-set fields, so the instance must exist before
 * either property is read.
 */
using Engine;

namespace Utility.Currencies.Locator;

/// <summary>Gives every screen the two currency assets.</summary>
public sealed class CurrenciesLocator : Singleton<CurrenciesLocator>
{
    [Designer, Required] private SoftCurrency _softCurrency = null!;
    [Designer, Required] private HardCurrency _hardCurrency = null!;

    public static HardCurrency HardCurrency => Instance._hardCurrency;
    public static SoftCurrency SoftCurrency => Instance._softCurrency;
}
