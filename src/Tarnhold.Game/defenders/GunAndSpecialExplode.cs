using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The fire gun ("GunFire") and the electric gun ("GunEletric"): while their linked archer has a
/// target and an enemy stands in the enemy-near zone, they run firing cycles — a wind-up, the gun
/// shown with its sound, then the damage collider switched on for a moment.
/// </summary>
public sealed class GunAndSpecialExplode : Behaviour
{
    public const string FireGunName = "GunFire";
    public const string ElectricGunName = "GunEletric";

    public bool isExplode = true;
    public bool isStopCoroutine = true;
    public Entity? objGun;
    public Collider2D? explodeCollider;
    public bool isPlaySoundGunFire = true, isPlaySoundGunEletric = true;
    public Player_Archer? archer;
    public Coroutine? myWaitToExplode;

    private readonly WaitForSeconds _fireWindUp = new(2.25f), _fireAim = new(1.5f), _fireRelight = new(0.2f), _fireBurn = new(4.05f);
    private readonly WaitForSeconds _boltWindUp = new(2f), _boltAim = new(0.25f), _boltFlash = new(1.75f);

    protected override void Update()
    {
        if (archer == null) return;
        bool gameEnd = BattleKinds.IsGameEnd;
        if (!archer.ThereIsEnemy && isStopCoroutine && gameEnd)
        {
            isStopCoroutine = false;
            StopAllCoroutines();
            return;
        }
        if (isExplode && BattleFlags.GunAndSpecialExplode == 1 && archer.ThereIsEnemy && !gameEnd)
        {
            isExplode = false;
            StopCoroutine(myWaitToExplode);
            myWaitToExplode = StartCoroutine(WaitToExplode());
        }
    }

    private IEnumerator WaitToExplode()
    {
        string name = Entity.Name;
        if (name == FireGunName)
        {
            yield return _fireWindUp;
            objGun?.SetActive(true);
            if (isPlaySoundGunFire)
            {
                isPlaySoundGunFire = false;
                if (SoundManager.Instance is { } sm) SoundManager.PlaySfx(sm.soundGunFire, 1f);
            }
            yield return _fireAim;
            EnableCollider();
            yield return _fireRelight;
            EnableCollider();
            yield return _fireBurn;
        }
        else if (name == ElectricGunName)
        {
            yield return _boltWindUp;
            objGun?.SetActive(true);
            if (isPlaySoundGunEletric)
            {
                isPlaySoundGunEletric = false;
                if (SoundManager.Instance is { } sm) SoundManager.PlaySfx(sm.soundGunEletric, 0.5f);
            }
            yield return _boltAim;
            EnableCollider();
            yield return _boltFlash;
        }
        objGun?.SetActive(false);
        if (explodeCollider != null) explodeCollider.Enabled = false;
        isExplode = true;
        isPlaySoundGunFire = true;
        isPlaySoundGunEletric = true;
    }

    private void EnableCollider()
    {
        if (explodeCollider != null) explodeCollider.Enabled = true;
    }
}
