using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Kicks a gun's barrel picture back along the barrel each time the gun fires, and eases it home:
/// a shot with weight. Only the picture moves; the barrel and its muzzle, where shots start, stay put.
/// </summary>
public sealed class GunRecoil : Behaviour
{
    public Player_Cannon? gun;
    /// <summary>How far back the barrel jumps (world units) and how long it takes to settle.</summary>
    public float kick = 0.14f;
    public float settleTime = 0.3f;

    private float _seenShot = float.NaN;
    private float _t = float.MaxValue;

    protected override void OnEnable()
    {
        _seenShot = gun?.lastShoot ?? float.NaN;
        _t = float.MaxValue;
        Transform.LocalPosition = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (gun == null) return;
        if (gun.lastShoot != _seenShot)
        {
            _seenShot = gun.lastShoot;
            _t = 0f;
        }
        if (_t >= settleTime)
        {
            if (_t != float.MaxValue) { Transform.LocalPosition = Vector2.Zero; _t = float.MaxValue; }
            return;
        }
        _t += Time.DeltaTime;
        float k = Math.Clamp(_t / settleTime, 0f, 1f);
        // Back at once, then home with a slight overshoot.
        float back = k < 0.12f ? k / 0.12f : (1f - k) / 0.88f * MathF.Cos((k - 0.12f) / 0.88f * MathF.PI * 0.5f);
        Transform.LocalPosition = new Vector2(-kick * back, 0f);
    }
}
