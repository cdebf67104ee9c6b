using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Effects;

/// <summary>Floats a widget gently up and down (the map's marker over the next level), in real time.</summary>
public sealed class Bob : Behaviour
{
    public float height = 8f;
    public float period = 1.2f;

    private RectTransform? _rect;
    private Vector2 _home;
    private float _t;

    protected override void Awake()
    {
        _rect = Entity.GetComponent<RectTransform>();
        if (_rect != null) _home = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_rect == null || period <= 0f) return;
        if (AccessOptions.ReducedMotion(Host))
        {
            // Still for players who asked for less motion: the widget rests where it was placed.
            _t = 0f;
            _rect.AnchoredPosition = _home;
            return;
        }
        _t = (_t + Time.UnscaledDeltaTime) % period;
        // y grows downwards on the canvas: a negative offset lifts the widget.
        float lift = (0.5f - 0.5f * MathF.Cos(_t / period * MathF.Tau)) * height;
        _rect.AnchoredPosition = _home - new Vector2(0f, lift);
    }
}
