using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// A mounted weapon's shot (a bolt, a spear, a blob of fire, a ball of lightning) bursts where it
/// lands instead of lying there: the moment it strikes anything its picture goes and its own burst
/// (a child picture) flares and fades. The shot itself carries on under its rules until they retire
/// it; the burst draws no dice, so battles play out as before.
/// </summary>
public sealed class LandingLook : Behaviour
{
    public ArrowProjectile? projectile;
    public SpriteRenderer? image;
    public SpriteRenderer? burst;
    /// <summary>How long the burst shows, and how large it grows (world units across at its widest).</summary>
    public float burstTime = 0.28f;
    public float burstSize = 0.9f;

    private bool _landed;
    private float _t;

    protected override void OnEnable()
    {
        _landed = false;
        if (image != null) image.Enabled = true;
        if (burst != null) burst.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (projectile == null) return;
        if (!_landed)
        {
            if (!projectile.isHit) return;
            _landed = true;
            _t = 0f;
            if (image != null) image.Enabled = false;
            if (burst != null) burst.Enabled = true;
        }
        if (burst == null || !burst.Enabled) return;
        _t += Time.DeltaTime;
        float k = burstTime <= 0f ? 1f : _t / burstTime;
        if (k >= 1f)
        {
            burst.Enabled = false;
            return;
        }
        // A quick flare to full size, then it thins out.
        float grow = k < 0.3f ? k / 0.3f : 1f + 0.15f * (k - 0.3f);
        burst.Entity.Transform.LocalScale = new Vector2(burstSize * grow);
        // Upright whatever way the shot was flying when it struck.
        burst.Entity.Transform.Rotation = 0f;
        var c = burst.Color;
        burst.Color = new Color(c.R, c.G, c.B, k < 0.3f ? 1f : 1f - (k - 0.3f) / 0.7f);
    }
}
