using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The battle's speeds: normal, the fast-forward (<see cref="GlobalValue.timeSpeedScale"/>, ×1.5) and the fastest
/// (×2). The speed key and the swipe down step through them in that order and back to normal; a panel that pauses
/// the battle resumes at the fast speed that was in force (<see cref="Fast"/>).
/// </summary>
public sealed class BattleSpeeds
{
    /// <summary>The fastest speed a battle runs at.</summary>
    public const float Fastest = 2f;

    /// <summary>The fast speed last chosen in this battle: what resuming restores while the fast-forward is on.</summary>
    public float Fast { get; set; } = 1.5f;

    /// <summary>The host's speeds.</summary>
    public static BattleSpeeds Current
    {
        get
        {
            var services = EngineHost.Current.Services;
            var s = services.Get<BattleSpeeds>();
            if (s == null) { s = new BattleSpeeds { Fast = GlobalValue.timeSpeedScale }; services.Set(s); }
            return s;
        }
    }

    /// <summary>The speed after <paramref name="scale"/>: normal → fast-forward → fastest → normal. A scale the
    /// steps do not hold (the slow motion of the arrow-item panel, a pause) has none: it returns the scale itself.</summary>
    public static float Next(float scale, float fastForward)
    {
        if (scale == 1f) return fastForward > 1f ? fastForward : Fastest;
        if (scale > 1f && scale < Fastest && fastForward < Fastest) return Fastest;
        if (scale > 1f) return 1f;
        return scale;
    }
}
