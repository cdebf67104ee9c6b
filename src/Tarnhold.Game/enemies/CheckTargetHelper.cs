using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// An enemy's eyes: a fan of line casts from its check point to a vertical segment ahead, which
/// finds the fortress even when it stands above or below the enemy's line.
/// </summary>
public sealed class CheckTargetHelper : Behaviour
{
    public float detectDistance = 5f;
    public float width = 5f;
    public int targetLayer;
    public int numberLineCheck = 5;
    public Entity? checkPoint;
    public int dir = 1;
    public Vector3 limitUp;

    protected override void Start()
    {
        // Some kinds judge their distance loosely: each one of them stops at its own range.
        var jitter = Entity.GetComponentInParent<Enemy>()?.kind.SightJitter;
        if (jitter != null)
        {
            float d = detectDistance;
            detectDistance = Host.Random.Range(d + jitter[0], d + jitter[1]);
        }
    }

    public bool CheckTarget(int direction) => CheckTargetManual(direction, detectDistance);

    public bool CheckTargetManual(int direction, float customDistance)
    {
        dir = direction;
        var cp = checkPoint ?? Entity;
        var p = cp.Transform.Position;
        var up = cp.Transform.Up;
        var far = p + new Vector2(direction == 1 ? 1f : -1f, 0f) * customDistance;
        var top = far + up * (width * 0.5f);
        limitUp = new Vector3(top, 0f);
        int lines = Math.Max(1, numberLineCheck);
        for (int i = 0; i <= lines; i++)
        {
            var end = top - up * (width / lines) * i;
            if (Physics2D.Linecast(p, end, targetLayer)) return true;
        }
        return false;
    }
}
