using NimboRacer.Engine;

namespace NimboRacer.Game.Services;

/// <summary>An analytics back end that the controller passes events to.</summary>
public abstract class AnalyticsEvents : Component
{
    public abstract bool Ready();

    public abstract void Initialize();

    public abstract void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters);
}
