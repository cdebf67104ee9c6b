using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>Where the game reports its analytics events (one "status" text each).</summary>
public interface IAnalytics
{
    void LogEvent(string eventName, string status);
}

/// <summary>
/// The start-up behaviour of the analytics and the screen: when it is created the game runs at
/// <see cref="frameRate"/> frames a second and the screen never dims or sleeps while the game runs.
/// <see cref="Log"/> reports an event through the platform's service, when the platform has one.
/// </summary>
public sealed class Analytics : Behaviour
{
    public int frameRate = 60;

    protected override void Awake()
    {
        if (GamePlatform.Screen is not { } screen) return;
        screen.TargetFrameRate = frameRate;
        screen.KeepAwake = true;
    }

    /// <summary>Logs one event, fire-and-forget: a platform without analytics ignores it.</summary>
    public static void Log(string eventName, string status)
    {
        if (!EngineHost.HasCurrent) return;
        EngineHost.Current.Services.Get<IAnalytics>()?.LogEvent(eventName, status);
    }
}
