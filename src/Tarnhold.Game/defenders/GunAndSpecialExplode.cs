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
/// shown with its sound, then the damage collider switched on for each strike. The gun's row gives
/// the cycle's times and its sound.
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
    /// <summary>This gun's row; a gun without one never fires.</summary>
    public GunKind? kind;

    // The cycle's waits, made once from the row before the first frame.
    private WaitForSeconds? _windUp, _aim, _strikeGap, _afterglow;

    protected override void Start()
    {
        if (kind == null) return;
        _windUp = new WaitForSeconds(kind.WindUp);
        _aim = new WaitForSeconds(kind.Aim);
        _strikeGap = new WaitForSeconds(kind.StrikeGap);
        _afterglow = new WaitForSeconds(kind.Afterglow);
    }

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
        if (kind != null && _windUp != null)
        {
            yield return _windUp;
            objGun?.SetActive(true);
            bool fire = kind.Sound == GunKind.SoundFire;
            if (fire ? isPlaySoundGunFire : isPlaySoundGunEletric)
            {
                if (fire) isPlaySoundGunFire = false;
                else isPlaySoundGunEletric = false;
                if (SoundManager.Instance is { } sm) SoundManager.PlaySfxAt(fire ? sm.soundGunFire : sm.soundGunEletric, kind.SoundVolume, Transform.Position);
            }
            yield return _aim;
            for (int i = 0; i < kind.Strikes; i++)
            {
                if (i > 0) yield return _strikeGap;
                EnableCollider();
            }
            yield return _afterglow;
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
