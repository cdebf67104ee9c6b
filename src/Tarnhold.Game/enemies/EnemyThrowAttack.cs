/*
 * Splits an enemy's throw into a decision and a release. `SmartEnemyGrounded.CheckAttack` asks
 * AllowAction, then CheckPlayer, then calls Action, which only starts the cooldown; the bomb
 * leaves later, when the animation calls AnimThrow and that calls Throw.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Enemies;

/// <summary>Lobs a physics body (a bomb, a rock) in an arc at the fortress.</summary>
public sealed class EnemyThrowAttack : Behaviour
{
    public float angleThrow = 60f;
    public float throwForceMin = 290f, throwForceMax = 320f;
    public float addTorque = 100f;
    public float throwRate = 0.5f;
    public Entity? throwPosition;
    public EntityTemplate? _Grenade;
    public AudioClip? soundAttack;
    public float soundAttacksVol = 0.5f;
    public float lastShoot;
    public int targetPlayer;
    public Entity? checkPoint;
    public float radiusDetectPlayer = 5f;
    public bool isAttacking { get; private set; }

    /// <summary>
    /// Strictly greater, and lastShoot starts at 0: at a rate of 0.5 the first throw waits until
    /// just past half a second into the level.
    /// </summary>
    public bool AllowAction() => Time.TimeSinceLevelLoad - lastShoot > throwRate;

    public bool CheckPlayer()
    {
        var origin = (checkPoint ?? Entity).Transform.Position;
        return Physics2D.OverlapCircle(origin, radiusDetectPlayer, targetPlayer) != null;
    }

    public void Action()
    {
        if (_Grenade == null) return;
        lastShoot = Time.TimeSinceLevelLoad;
    }

    public void Throw(bool isFacingRight)
    {
        if (_Grenade == null) return;
        var at = (throwPosition ?? Entity).Transform.Position;
        // Bombs come from the battle's pool when it keeps them; a copy of its own otherwise.
        var copy = SpawnSystemHelper.instance?.GetNextObject(_Grenade, activate: false);
        if (copy != null)
        {
            // Switching it off makes the SetActive(true) below a real enable, so
            // GrenadeBomb.OnEnable rearms it.
            if (copy.ActiveSelf) copy.SetActive(false); // the oldest bomb, still about, is thrown again
            copy.Transform.Position = at;
        }
        else copy = Host.Instantiate(_Grenade, at);
        // The rotation is the aim, because the force below is relative to the body: 60 climbs
        // steeply to the right, 170 leaves leftward, 10 degrees above level.
        copy.Transform.Rotation = isFacingRight ? angleThrow : 170f;
        var body = copy.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            // A reused body may still carry motion from its last flight.
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        copy.SetActive(true);
        if (body != null)
        {
            float f = Host.Random.Range(throwForceMin, throwForceMax);
            body.AddRelativeForce(Vector2.UnitX * f);
            // Spin follows the horizontal part of the aim: 0.5 * 100 = 50 at 60 degrees, about -98
            // at 170.
            body.AddTorque(copy.Transform.Right.X * addTorque);
        }
        SoundManager.PlaySfxAt(soundAttack, soundAttacksVol, Transform.Position);
    }
}
