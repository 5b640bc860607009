using Engine;
using Engine.Content;
using Engine.Rendering;
using Utility.Analytics;
using Utility.Save;

namespace Utility.Currencies;

/// <summary>
/// A currency asset: holds the balance, mirrors it in the save record, saves on every change, tells
/// listeners the new balance and reports the change to both analytics services.
/// </summary>
public abstract class BaseCurrency<T> : Asset, ISavable
{
    public event Action<T>? OnCurrentValueChanged;

    [Designer] private Texture? _icon;
    [Designer] private T _currentValue = default!;

    public Texture? Icon => _icon;

    public T CurrentValue
    {
        get => _currentValue;
        protected set => _currentValue = value;
    }

    /// <summary>"hard" or "soft", the "type" of the analytics events.</summary>
    protected abstract string AnalyticsTypeName { get; }

    public abstract void Add(T value, ISender? sender);
    public abstract bool TrySubstract(T value, ISender? sender);
    public abstract void Substract(T value, ISender? sender);
    public abstract bool IsEnough(T value);

    public virtual void SendAnalytics(T value, AnalyticsEventType analyticsEventType, ISender? sender)
    {
        if (sender is null) return;
        var eventName = analyticsEventType == AnalyticsEventType.Earn ? Utils.CURRENCY_EARNED : Utils.CURRENCY_SPENT;
        AnalyticsEvents.Report(eventName, SaveSystem.GameData.SessionIndex,
            (Utils.TYPE, AnalyticsTypeName),
            (Utils.VALUE, AnalyticsValue(value)),
            (Utils.SENDER, sender.GetName()));
    }

    public abstract void Load();
    public abstract void Save();

    /// <summary>The amount as the "value" parameter carries it.</summary>
    protected abstract object AnalyticsValue(T value);

    /// <summary>The change step after every change of the balance: save, tell listeners, report.</summary>
    protected void OnValueChanged(T changeValue, AnalyticsEventType type, ISender? sender)
    {
        Save();
        GameEvents.Raise(OnCurrentValueChanged, _currentValue, "BaseCurrency.OnCurrentValueChanged");
        SendAnalytics(changeValue, type, sender);
    }
}
