namespace Tarnhold.Engine;

/// <summary>The clock of one host: scaled and unscaled time, the fixed step and the frame count.</summary>
public sealed class TimeState
{
    /// <summary>The longest frame the game simulates; a longer stall is cut to this.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>0 pauses every scaled wait, 1 is normal speed, above 1 is fast-forward.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public float TotalTime { get; internal set; }
    public float UnscaledTotalTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled time at which the fixed steps stand (lags <see cref="TotalTime"/> by less than one step).</summary>
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    /// <summary>True while fixed steps run, so behaviours reading DeltaTime get the fixed step.</summary>
    public bool InFixedStep { get; internal set; }
    /// <summary>Scaled time at which the active scene was activated.</summary>
    public float SceneLoadTime { get; internal set; }
    public float TimeSinceLevelLoad => TotalTime - SceneLoadTime;

    internal float FixedAccumulator;
}

/// <summary>Static access to the current host's clock, for behaviours.</summary>
public static class Time
{
    private static TimeState S => EngineHost.Current.Time;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>The scaled frame step, or the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float TotalTime => S.TotalTime;
    public static float UnscaledTotalTime => S.UnscaledTotalTime;
    public static float FixedDeltaTime => S.FixedDeltaTime;
    public static int FrameCount => S.FrameCount;
    public static float TimeSinceLevelLoad => S.TimeSinceLevelLoad;
}
