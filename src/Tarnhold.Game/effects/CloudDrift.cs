/*
 * Moves the entity sideways in game time, jumps it to the opposite limit once it passes one, and
 * sets its height from a sine around the starting height, overwriting any height set elsewhere
 * after Start.
 */
using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Effects;

/// <summary>Drifts a decoration slowly sideways and wraps it round when it leaves the view.</summary>
public sealed class CloudDrift : Behaviour
{
    public float speed = 0.25f;
    public float wrapLeft = -12f;
    public float wrapRight = 12f;
    public float bobAmount = 0.05f;
    public float bobSpeed = 0.6f;

    private float _baseY;
    private float _phase;

    protected override void Start()
    {
        _baseY = Transform.Position.Y;
        // The starting x shifts the sine, so clouds placed apart need not bob in step.
        _phase = Transform.Position.X;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += speed * Time.DeltaTime;
        if (p.X > wrapRight) p.X = wrapLeft;
        else if (p.X < wrapLeft) p.X = wrapRight;
        p.Y = _baseY + MathF.Sin(Time.TotalTime * bobSpeed + _phase) * bobAmount;
        Transform.Position = p;
    }
}
