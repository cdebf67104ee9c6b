using System.Collections;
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
    public Coroutine? myWaitToMyCollider;

    private readonly WaitForSeconds _pulseWait = new(1f);

    protected override void Awake() => myCollider ??= Entity.GetComponent<Collider2D>();

    protected override void OnTriggerEnter2D(Collider2DRef other)
    {
        if (!EnemyParts.IsPart(other.Entity)) return;
        isMyCollider = true;
        Prefs.SetInt(ProgressKeys.BigBallCanExplode, 1);
        Prefs.SetInt(ProgressKeys.GunAndSpecialExplode, 1);
    }

    protected override void Update()
    {
        if (isMyCollider)
        {
            isMyCollider = false;
            StopCoroutine(myWaitToMyCollider);
            myWaitToMyCollider = StartCoroutine(WaitToMyCollider());
        }
        if (isStopCoroutine && BattleKinds.IsGameEnd)
        {
            isStopCoroutine = false;
            StopAllCoroutines();
        }
    }

    private IEnumerator WaitToMyCollider()
    {
        if (myCollider != null) myCollider.Enabled = false;
        yield return _pulseWait;
        if (myCollider != null) myCollider.Enabled = true;
    }
}
