/*
 * Applies the logging and session settings to the shared second client before Start, so that both
 * are in place when the service begins to run.
 */
using Engine;
using Engine.Analytics;

namespace Utility.Analytics;

/// <summary>Starts the second analytics service from the scene's settings.</summary>
public sealed class ProductAnalyticsClient : Component
{
    [Designer] private bool _isDebugLogging;
    [Designer] private bool _isSessionTracking = true;

    protected override void Created()
    {
        var client = AnalyticsServices.Second;
        client.EnableLogging(_isDebugLogging);
        client.TrackSessionEvents(_isSessionTracking);
        client.Start();
    }
}
