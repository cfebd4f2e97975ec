/*
 * Turns each named event into an event log record, with parameters only when given; Initialize
 * must run first, since AnalyticsController skips a back end whose Ready is false.
 */
using System.Globalization;
using NimboRacer.Engine;
using NimboRacer.Sdk.Analytics;

namespace NimboRacer.Game.Services;

/// <summary>The analytics back end that sends events through the analytics service, parameter values as text.</summary>
public sealed class FirebaseController : AnalyticsEvents
{
    public bool init;

    public override void Initialize() => init = true;

    public override bool Ready() => init;

    public override void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters is not null)
        {
            var list = new EventParameter[parameters.Count];
            int i = 0;
            // The invariant culture keeps numbers the same on every device, so 1.5 never becomes
            // "1,5"; a null value is sent as empty text.
            foreach (var (key, value) in parameters) list[i++] = new EventParameter(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
            EventLog.Record(eventName, list);
        }
        else
        {
            EventLog.Record(eventName);
        }
        Log.Info("Analytics event sent: " + eventName);
    }
}
