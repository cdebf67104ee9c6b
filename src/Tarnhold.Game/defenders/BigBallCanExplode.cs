using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The enemy-near zone in front of the fortress: when an enemy's hit zone enters it, the guns and
/// the special-skill ball may fire. It looks again a second after each sighting.
/// </summary>
public sealed class BigBallCanExplode : Behaviour
{
    public bool isMyCollider;
    public bool isStopCoroutine = true;
    public Collider2D? myCollider;
    /// <summary>Left unused: the pulse runs on <see cref="PulseLeft"/> so a sighting allocates nothing.</summary>
    public Coroutine? myWaitToMyCollider;
    /// <summary>Seconds it looks away after each sighting (from the big ball's row).</summary>
    public float sightPause = 1f;

    /// <summary>Game seconds until the zone looks again; below 0 when it is looking.</summary>
    public float PulseLeft { get; private set; } = -1f;

    protected override void Awake() => myCollider ??= Entity.GetComponent<Collider2D>();

    protected override void OnTriggerEnter2D(Collider2DRef other)
    {
        if (!EnemyParts.IsPart(other.Entity)) return;
        isMyCollider = true;
        BattleFlags.BigBallCanExplode = 1;
        BattleFlags.GunAndSpecialExplode = 1;
    }

    protected override void Update()
    {
        if (isMyCollider)
        {
            // Look away for a second; enemies still inside are seen again when it looks back.
            isMyCollider = false;
            if (myCollider != null) myCollider.Enabled = false;
            PulseLeft = sightPause;
        }
        else if (PulseLeft >= 0f)
        {
            PulseLeft -= Time.DeltaTime;
            if (PulseLeft <= 0f)
            {
                PulseLeft = -1f;
                if (myCollider != null) myCollider.Enabled = true;
            }
        }
        if (isStopCoroutine && BattleKinds.IsGameEnd)
        {
            isStopCoroutine = false;
            PulseLeft = -1f;
            StopAllCoroutines();
        }
    }
}
