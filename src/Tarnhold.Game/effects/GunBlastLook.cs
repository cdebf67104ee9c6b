using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Effects;

/// <summary>
/// A special gun's blast shoots out from its mouth instead of appearing whole: each time it shows
/// it grows along its length over a few frames, then its width throbs while it burns. Only the
/// picture moves; the gun's strike zone is its own.
/// </summary>
public sealed class GunBlastLook : Behaviour
{
    /// <summary>Seconds to reach full length; how much the width throbs, and how fast.</summary>
    public float growTime = 0.14f;
    public float throb = 0.1f;
    public float throbSpeed = 38f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void LateUpdate()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float k = growTime <= 0f ? 1f : Math.Clamp(_t / growTime, 0f, 1f);
        float length = 0.2f + 0.8f * (1f - (1f - k) * (1f - k));
        float width = 1f + throb * MathF.Sin(_t * throbSpeed);
        // The picture is drawn upright and turned to lie along the ground: its height is the blast's length.
        Transform.LocalScale = new Vector2(width, length);
    }
}
