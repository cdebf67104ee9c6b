using System.Numerics;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The ballistic aim of archers and cannons. Starting on the straight line to the target, it raises
/// the launch angle step by step while each arc passes closer to the target than the one before,
/// and stops at the first arc that is not closer, so the angle it returns is one step beyond the
/// best one. Each arc is sampled every <c>stepCheck</c> physics steps until it falls below the
/// target on the way down.
/// </summary>
public static class LaunchAngleSearch
{
    /// <summary>The closest distance an arc may start from: 2 to the 31st.</summary>
    public const float StartBest = 2147483648.0f;

    /// <summary>Guards against a target the arc can never come down past (gravity pointing up).</summary>
    public const int MaxSamplesPerArc = 100_000;
    public const int MaxAngleSteps = 3600;

    public static Vector2 AngleToVector2(float degree)
    {
        float r = degree * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static float Vector2ToAngle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 57.29578f;

    /// <summary>
    /// Searches the angle (degrees). <paramref name="gravity"/> is the vertical gravity already
    /// multiplied by the gravity scale; samples lie <paramref name="stepCheck"/> fixed steps apart.
    /// <paramref name="lastSample"/> is the last point sampled on the last arc.
    /// </summary>
    public static float Search(Vector2 from, Vector2 to, float force, float gravity, float stepCheck, float fixedStep, float stepAngle,
                               bool targetRight, out Vector2 lastSample)
    {
        float angle = Vector2ToAngle(to - from);
        float best = StartBest;
        lastSample = from;
        for (int step = 0; step < MaxAngleSteps; step++)
        {
            float closest = ClosestApproach(from, to, force, angle, gravity, stepCheck, fixedStep, out lastSample);
            if (closest >= best) break;
            best = closest;
            angle += targetRight ? stepAngle : -stepAngle;
        }
        return angle;
    }

    /// <summary>The smallest distance from the samples of one arc to <paramref name="to"/>.</summary>
    public static float ClosestApproach(Vector2 from, Vector2 to, float force, float angle, float gravity, float stepCheck, float fixedStep, out Vector2 lastSample)
    {
        var v = force * AngleToVector2(angle);
        float closest = float.MaxValue;
        float prevY = from.Y;
        var p = from;
        for (int k = 0; k < MaxSamplesPerArc; k++)
        {
            float t = stepCheck * k * fixedStep;
            p = new Vector2(from.X + v.X * t, from.Y + v.Y * t + 0.5f * gravity * t * t);
            float d = Vector2.Distance(p, to);
            if (d < closest) closest = d;
            if (p.Y < prevY && p.Y < to.Y) break;
            prevY = p.Y;
        }
        lastSample = p;
        return closest;
    }
}
