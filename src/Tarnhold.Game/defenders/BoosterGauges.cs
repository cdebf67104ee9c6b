using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The five booster gauges of the HUD (special skill, shield, slow, damage, extra archers): they
/// fill on the weapons' shot clock, fire by themselves once full and their condition holds, and the
/// timed ones switch their battle flag back off after their duration. Also the switches that
/// show and hide boosters and special weapons for the item choice of Legendary battles.
/// Its numbers come from the defenders' data file.
/// </summary>
public sealed class BoosterGauges : Behaviour
{
    /// <summary>Gauge points per tick and unit of gain.</summary>
    public float gaugeStep;
    /// <summary>The fill pace (<see cref="cooldownRate"/>) normally and while the extra archers run.</summary>
    public float normalPace, fastPace;
    /// <summary>The gain of one clock tick at the normal pace and at the faster one.</summary>
    public float normalGain, fastGain;
    /// <summary>Each gauge's share of a tick's gain.</summary>
    public float skillShare, shieldShare, slowShare, damageShare, archerShare;
    public float shieldDuration, slowDuration, damageDuration, extraArcherDuration;
    /// <summary>Fortress health per frame and life-steal step while the slow booster runs.</summary>
    public float healPerLifeSteal;
    public float boostSoundVolume;

    public Image? imageBoosterSkill;
    public Animator? animBoosterSkill;
    public Entity? objBigBallCannon;
    public Entity? objSpecialFire, objSpecialShield, objSpecialSlow, objSpecialDamage;
    public Image? imageBoosterShield;
    public Animator? animBoosterShield;
    public Entity? objShiedlEffect;
    public Image? imageBoosterSlow;
    public Animator? animBoosterSlow;
    public Entity? objSlowlEffect;
    public Image? imageBoosterDamage;
    public Animator? animBoosterDamage;
    public Entity? objDamagelEffect;
    public Image? imageBoosterArcher;
    public Animator? animBoosterArcher;
    public bool isCanLoadBooster;
    public bool isUseBoostShield = true, isUseBoostSlow = true, isUseBoostDamage = true;
    public bool isUseBoostArcher;
    /// <summary>The fill pace: <see cref="normalPace"/>, or <see cref="fastPace"/> while the extra archers run.</summary>
    public float cooldownRate;
    public bool isOtherEffectBoosterSlow;
    public Coroutine? myWaitToBoosterShield, myWaitToBoosterSlow, myWaitToBoosterDamage, myWaitToBoosterArcher;
    public Entity? objPoisonCloud, objGunFire, objGunEletric;
    public Entity? objImageSlow, objImageShield, objImageTpm;
    public Entity? objButtonBoost, objButtonLife;
    public Entity? objWeapons, objCannons;

    // The end timers, each one object restarted in its own task handle whenever its booster fires again.
    private readonly DelayedCall _waitToBoosterShield, _waitToBoosterSlow, _waitToBoosterDamage, _waitToBoosterArcher;

    private ArcherManager? _manager;
    private ArcherManager Manager => _manager ??= Entity.GetComponent<ArcherManager>()!;

    public BoosterGauges()
    {
        _waitToBoosterShield = new DelayedCall(0f, EndBoosterShield);
        _waitToBoosterSlow = new DelayedCall(0f, EndBoosterSlow);
        _waitToBoosterDamage = new DelayedCall(0f, EndBoosterDamage);
        _waitToBoosterArcher = new DelayedCall(0f, EndBoosterArcher);
    }

    /// <summary>One tick of the weapons' clock in a shooting mode: faster while the extra archers run.</summary>
    public void FillOnClock() => FillSpecialBoosters(cooldownRate >= normalPace ? normalGain : fastGain);

    protected override void Update()
    {
        if (BattleFlags.isGameEnd == 0 && Time.TimeScale >= 1f) BoosterEndTimers();
    }

    /// <summary>One tick of the cannon clock: every gauge gains its share of <paramref name="amount"/>.</summary>
    public void FillSpecialBoosters(float amount)
    {
        if (BattleKinds.IsDodge) return;
        if (BattleFlags.isDiscoveredLevel1 != 0) return;
        var spawner = LevelEnemyManager.Instance;
        if (spawner == null || !spawner.isStartEnemySpawn) return;

        BoosterSkillFill(true, imageBoosterSkill, animBoosterSkill, amount * skillShare, true);
        if (GlobalValue.SpecialShieldUse == 1 && isCanLoadBooster)
            BoosterSkillFill(true, imageBoosterShield, animBoosterShield, amount * shieldShare, true);
        if (GlobalValue.SpecialSlowUse == 1 && isCanLoadBooster)
            BoosterSkillFill(true, imageBoosterSlow, animBoosterSlow, amount * slowShare, true);
        if (GlobalValue.SpecialDamageUse == 1 && isCanLoadBooster)
            BoosterSkillFill(true, imageBoosterDamage, animBoosterDamage, amount * damageShare, true);
        BoosterSkillFill(true, imageBoosterArcher, animBoosterArcher, amount * archerShare, true);
    }

    /// <summary>Fills one gauge by <paramref name="gain"/> steps; a full gauge tries its booster every tick.</summary>
    public void BoosterSkillFill(bool isFill, Image? image, Animator? anim, float gain, bool isFire)
    {
        if (image == null) return;
        bool full = anim != null ? anim.Enabled : image.FillAmount >= 1f;
        if (isFill && !full) image.FillAmount += gain * gaugeStep;

        if (image.FillAmount >= 1f)
        {
            image.FillAmount = 1f;
            if (anim != null && !anim.Enabled) anim.Enabled = true;
            if (isFire) FireBoosterOf(image);
        }
        if (image.FillAmount <= 0f)
        {
            image.FillAmount = 0f;
            if (anim != null) anim.Enabled = false;
            image.Transform.LocalScale = Vector2.One;
        }
    }

    private void FireBoosterOf(Image image)
    {
        if (image == imageBoosterSkill) UseBoosterSkill();
        else if (image == imageBoosterShield)
        {
            // The shield answers an attack: it waits for an enemy to begin one.
            if (BattleFlags.useAutoShieldBoost != 1) return;
            BattleFlags.useAutoShieldBoost = 0;
            UseBoosterShield();
        }
        else if (image == imageBoosterSlow) UseBoosterSlow();
        else if (image == imageBoosterDamage) UseBoosterDamage();
        else if (image == imageBoosterArcher) UseBoosterArcher();
    }

    private static bool BattleRunsAtSpeed => Time.TimeScale >= 1f && !BattleKinds.IsGameEnd;
    private static bool GaugeShown(Image? image) => image != null && image.Entity.ActiveInHierarchy;

    private static void EmptyGauge(Image? image, Animator? anim)
    {
        if (image != null) image.FillAmount = 0f;
        if (anim != null) anim.Enabled = false;
    }

    private void PlayBoostSound()
    {
        var sm = SoundManager.Instance;
        if (sm != null) SoundManager.PlaySfx(sm.BTsoundUseBoost, boostSoundVolume);
    }

    private bool FirstArcherHasTarget => Manager.FirstArcherHasTarget;

    /// <summary>The special skill launches the big ball, once an enemy stands in the ball's zone.</summary>
    public void UseBoosterSkill()
    {
        if (!FirstArcherHasTarget || !BattleRunsAtSpeed) return;
        if (BattleFlags.BigBallCanExplode != 1) return;
        BattleFlags.BigBallCanExplode = 0;
        objBigBallCannon?.SetActive(true);
        EmptyGauge(imageBoosterSkill, animBoosterSkill);
    }

    public void UseBoosterShield()
    {
        if (!FirstArcherHasTarget || !BattleRunsAtSpeed || !GaugeShown(imageBoosterShield)) return;
        objShiedlEffect?.SetActive(true);
        isUseBoostShield = true;
        BattleFlags.isShieldBoosterEnabled = 1;
        PlayBoostSound();
        EmptyGauge(imageBoosterShield, animBoosterShield);
    }

    public void UseBoosterSlow()
    {
        if (!FirstArcherHasTarget || !BattleRunsAtSpeed || !GaugeShown(imageBoosterSlow)) return;
        objSlowlEffect?.SetActive(true);
        isUseBoostSlow = true;
        BattleFlags.isSlowBoosterEnabled = 1;
        PlayBoostSound();
        isOtherEffectBoosterSlow = true;
        EmptyGauge(imageBoosterSlow, animBoosterSlow);
    }

    public void UseBoosterDamage()
    {
        if (!FirstArcherHasTarget || !BattleRunsAtSpeed) return;
        objDamagelEffect?.SetActive(true);
        isUseBoostDamage = true;
        BattleFlags.isDamageBoosterEnabled = 1;
        PlayBoostSound();
        EmptyGauge(imageBoosterDamage, animBoosterDamage);
    }

    public void UseBoosterArcher()
    {
        if (!BattleRunsAtSpeed || !GaugeShown(imageBoosterArcher)) return;
        cooldownRate = fastPace;
        isUseBoostArcher = true;
        EmptyGauge(imageBoosterArcher, animBoosterArcher);
    }

    /// <summary>
    /// The per-frame booster bookkeeping (run while the battle goes on at speed 1 or more): starts
    /// the end timer of each booster that fired since the last frame and heals the fortress while
    /// the slow booster runs.
    /// </summary>
    private void BoosterEndTimers()
    {
        if (imageBoosterShield != null && isUseBoostShield && BattleFlags.isShieldBoosterEnabled == 1)
        {
            isUseBoostShield = false;
            _waitToBoosterShield.Seconds = shieldDuration;
            myWaitToBoosterShield = RestartCoroutine(myWaitToBoosterShield, _waitToBoosterShield);
        }
        if (imageBoosterSlow != null && isUseBoostSlow && BattleFlags.isSlowBoosterEnabled == 1)
        {
            isUseBoostSlow = false;
            _waitToBoosterSlow.Seconds = slowDuration;
            myWaitToBoosterSlow = RestartCoroutine(myWaitToBoosterSlow, _waitToBoosterSlow);
        }
        if (imageBoosterDamage != null && isUseBoostDamage && BattleFlags.isDamageBoosterEnabled == 1)
        {
            isUseBoostDamage = false;
            _waitToBoosterDamage.Seconds = damageDuration;
            myWaitToBoosterDamage = RestartCoroutine(myWaitToBoosterDamage, _waitToBoosterDamage);
        }
        if (GaugeShown(imageBoosterArcher) && isUseBoostArcher)
        {
            isUseBoostArcher = false;
            _waitToBoosterArcher.Seconds = extraArcherDuration;
            myWaitToBoosterArcher = RestartCoroutine(myWaitToBoosterArcher, _waitToBoosterArcher);
        }
        if (isOtherEffectBoosterSlow) HealUnderSlow();
    }

    private void HealUnderSlow()
    {
        var fort = TheFortrest.Instance;
        if (fort == null) return;
        fort.currentHealth = MathF.Min(fort.currentHealth + BattleFlags.LifeStealOrNeutral * healPerLifeSteal, fort.maxHealth);
        MenuManager.Instance?.UpdateHealthbar(fort.currentHealth, fort.maxHealth);
    }

    private void EndBoosterShield() => BattleFlags.isShieldBoosterEnabled = 0;

    private void EndBoosterSlow()
    {
        BattleFlags.isSlowBoosterEnabled = 0;
        isOtherEffectBoosterSlow = false;
    }

    private void EndBoosterDamage() => BattleFlags.isDamageBoosterEnabled = 0;

    private void EndBoosterArcher() => cooldownRate = normalPace;

    /// <summary>Where the special-skill gauge starts, when the battle's rules say.</summary>
    public void SetSkillGaugeStart(float fill)
    {
        if (imageBoosterSkill != null) imageBoosterSkill.FillAmount = fill;
    }

    /// <summary>Start of a Legendary battle: boosters and special weapons stay hidden until chosen.</summary>
    public void DisabelIniToLegendaryMode()
    {
        objImageSlow?.SetActive(false);
        objImageShield?.SetActive(false);
        objImageTpm?.SetActive(false);
        objPoisonCloud?.SetActive(false);
        objGunFire?.SetActive(false);
        objGunEletric?.SetActive(false);
        isUseBoostSlow = false;
        isUseBoostShield = false;
        isUseBoostArcher = false;
    }

    public void EnableItemsToLegendaryMode(bool isBoost, bool isLife, bool isSlow, bool isShield, bool isTmp,
                                           bool isPoisonCloud, bool isGunFire, bool isGunEletric, bool isWeapons, bool isCannon)
    {
        if (isSlow) { objImageSlow?.SetActive(true); isUseBoostSlow = true; }
        if (isShield) { objImageShield?.SetActive(true); isUseBoostShield = true; }
        if (isTmp) { objImageTpm?.SetActive(true); isUseBoostArcher = true; }
        EnableItem(isBoost, objButtonBoost);
        EnableItem(isLife, objButtonLife);
        EnableItem(isPoisonCloud, objPoisonCloud);
        EnableItem(isGunFire, objGunFire);
        EnableItem(isGunEletric, objGunEletric);
        EnableItem(isWeapons, objWeapons);
        EnableItem(isCannon, objCannons);
    }

    public void DisableItemsToLegendaryMode(bool isBoost, bool isLife, bool isSlow, bool isShield, bool isTmp,
                                            bool isPoisonCloud, bool isGunFire, bool isGunEletric, bool isWeapons, bool isCannon)
    {
        DsableItems(isSlow, objImageSlow);
        DsableItems(isShield, objImageShield);
        DsableItems(isTmp, objImageTpm);
        DisabelIniToLegendaryMode();
        DsableItems(isBoost, objButtonBoost);
        DsableItems(isLife, objButtonLife);
        DsableItems(isPoisonCloud, objPoisonCloud);
        DsableItems(isGunFire, objGunFire);
        DsableItems(isGunEletric, objGunEletric);
        DsableItems(isWeapons, objWeapons);
        DsableItems(isCannon, objCannons);
    }

    public void EnableItem(bool isEnable, Entity? obj)
    {
        if (isEnable) obj?.SetActive(true);
    }

    public void DsableItems(bool isDisable, Entity? obj)
    {
        if (isDisable) obj?.SetActive(false);
    }
}
