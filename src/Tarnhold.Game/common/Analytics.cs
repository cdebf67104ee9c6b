using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>Where the game reports its analytics events (one "status" text each).</summary>
public interface IAnalytics
{
    void LogEvent(string eventName, string status);
}

/// <summary>Logs an analytics event through the platform's service, when the platform has one.</summary>
public static class Analytics
{
    public static void Log(string eventName, string status)
    {
        if (!EngineHost.HasCurrent) return;
        EngineHost.Current.Services.Get<IAnalytics>()?.LogEvent(eventName, status);
    }
}
