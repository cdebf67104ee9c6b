using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Effects;

/// <summary>Pops an element in when it is shown: it grows past its size and settles back, with weight.</summary>
public sealed class PopIn : Behaviour
{
    public float duration = 0.35f;
    public float overshoot = 1.25f;
    /// <summary>The size it starts from: small to pop up, large to land (a star slammed onto its slot).</summary>
    public float from = 0.2f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Transform.LocalScale = new Vector2(from);
    }

    protected override void Update()
    {
        if (_t >= duration) return;
        _t = MathF.Min(duration, _t + Time.UnscaledDeltaTime);
        float k = _t / duration;
        // Rise to the overshoot in the first 60 %, then settle to 1.
        float s = k < 0.6f ? from + (overshoot - from) * (k / 0.6f) : overshoot + (1f - overshoot) * ((k - 0.6f) / 0.4f);
        Transform.LocalScale = new Vector2(s);
    }
}
