using Engine;
using Utility.Analytics;
using Utility.Save;

namespace Utility.Currencies;

/// <summary>The letter-format currency that is shown but that no screen changes.</summary>
public class SoftCurrency : BaseCurrency<LetterFormatNumber>
{
    protected override string AnalyticsTypeName => Utils.SOFT;

    public override void Add(LetterFormatNumber value, ISender? sender)
    {
        CurrentValue += value;
        OnValueChanged(value, AnalyticsEventType.Earn, sender);
    }

    /// <summary>Spends the amount when the balance covers it; a negative amount is refused.</summary>
    public override bool TrySubstract(LetterFormatNumber value, ISender? sender)
    {
        if (value < LetterFormatNumber.Zero) return false;
        var rest = CurrentValue - value;
        if (!(rest >= LetterFormatNumber.Zero)) return false;
        CurrentValue = rest;
        OnValueChanged(value, AnalyticsEventType.Spend, sender);
        return true;
    }

    public override void Substract(LetterFormatNumber value, ISender? sender)
    {
        CurrentValue -= value;
        OnValueChanged(value, AnalyticsEventType.Spend, sender);
    }

    public override bool IsEnough(LetterFormatNumber value) => CurrentValue - value >= LetterFormatNumber.Zero;

    /// <summary>Sets the balance to 1 (not 0) and goes through the change step without a sender.</summary>
    public void ResetValue()
    {
        CurrentValue = new LetterFormatNumber(0, 1.0);
        OnValueChanged(CurrentValue, AnalyticsEventType.Earn, null);
    }

    /// <summary>Takes the saved balance; one that is no finite number (a damaged save) is logged and the start balance counts.</summary>
    public override void Load()
    {
        var saved = SaveSystem.GameData.SoftCurrency;
        if (double.IsFinite(saved.Value) && double.IsFinite(saved.ActualValueInDouble))
        {
            CurrentValue = saved;
            return;
        }
        CurrentValue = new GameData().SoftCurrency;
        Log.Error("Saved coin balance ({0}, {1}) is no finite number; the start balance {2} counts",
            saved.Exp, saved.Value, CurrentValue);
    }

    public override void Save()
    {
        SaveSystem.GameData.SoftCurrency = CurrentValue;
        SaveSystem.Save();
    }

    protected override object AnalyticsValue(LetterFormatNumber value) => value.ToString();
}
