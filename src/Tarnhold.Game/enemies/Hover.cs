using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Enemies;

/// <summary>Keeps a flying enemy at its height above the ground, bobbing gently, until it dies and falls.</summary>
public sealed class Hover : Behaviour
{
    public float groundY;
    public float height = 2f;
    public float bob = 0.12f;
    public SmartEnemyGrounded? enemy;

    private float _phase;

    protected override void Start() => _phase = Transform.Position.X;

    protected override void LateUpdate()
    {
        if (enemy == null || enemy.isDead) return;
        var p = Transform.Position;
        float target = groundY + height + MathF.Sin(Time.TotalTime * 2.2f + _phase) * bob;
        p.Y += (target - p.Y) * MathF.Min(1f, Time.DeltaTime * 4f);
        Transform.Position = p;
    }
}
