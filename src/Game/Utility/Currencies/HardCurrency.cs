using Utility.Analytics;
using Utility.Output;
using Utility.Save;

namespace Utility.Currencies;

/// <summary>The whole-number currency that pays for premium content.</summary>
public class HardCurrency : BaseCurrency<int>
{
    protected override string AnalyticsTypeName => Utils.HARD;

    public override void Add(int valueToAdd, ISender? sender)
    {
        CurrentValue += valueToAdd;
        OnValueChanged(valueToAdd, AnalyticsEventType.Earn, sender);
    }

    /// <summary>Spends the amount when the balance covers it; a negative amount is refused.</summary>
    public override bool TrySubstract(int valueToSubstract, ISender? sender)
    {
        if (valueToSubstract < 0 || CurrentValue < valueToSubstract) return false;
        CurrentValue -= valueToSubstract;
        OnValueChanged(valueToSubstract, AnalyticsEventType.Spend, sender);
        return true;
    }

    /// <summary>Pays a price the player chose to pay: spent as <see cref="TrySubstract"/> does, or refused with the
    /// not-enough-gems toast and nothing else changed.</summary>
    public bool TryPay(int price, ISender? sender)
    {
        if (TrySubstract(price, sender)) return true;
        OutputSystem.Report(Error.NotEnoughHard);
        return false;
    }

    public override void Substract(int valueToSubstract, ISender? sender)
    {
        CurrentValue -= valueToSubstract;
        OnValueChanged(valueToSubstract, AnalyticsEventType.Spend, sender);
    }

    // Compared without subtracting, so no overflow can make a huge amount look affordable.
    public override bool IsEnough(int valueToSubstract) => CurrentValue >= valueToSubstract;

    public override void Load() => CurrentValue = SaveSystem.GameData.HardCurrency;

    public override void Save()
    {
        SaveSystem.GameData.HardCurrency = CurrentValue;
        SaveSystem.Save();
    }

    protected override object AnalyticsValue(int value) => value;
}
