namespace Engine.Analytics;

/// <summary>Where an analytics service's client delivers what it is given.</summary>
public interface IAnalyticsSink
{
    void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters, DateTime utcTime);

    void Revenue(RevenueRecord revenue, IReadOnlyList<KeyValuePair<string, object>> parameters, DateTime utcTime);

    /// <summary>Sets a user property unless it already has a value; true when this call set it.</summary>
    bool SetOnce(string property, string value);

    string? GetUserProperty(string property);
}

public readonly record struct RevenueRecord(string ProductId, double Price, int Quantity, string Receipt, string ReceiptSignature, string RevenueType);
