using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>Breathes a widget in and out a little (the menu's Play button), in real time.</summary>
public sealed class Pulse : Behaviour
{
    public float amount = 0.04f;
    public float period = 1.6f;

    private float _t;

    protected override void Update()
    {
        if (period <= 0f) return;
        if (AccessOptions.ReducedMotion(Host))
        {
            _t = 0f;
            Transform.LocalScale = Vector2.One;
            return;
        }
        _t = (_t + Time.UnscaledDeltaTime) % period;
        float s = 1f + amount * MathF.Sin(_t / period * MathF.Tau);
        Transform.LocalScale = new Vector2(s);
    }
}
