/*
 * Runs on two beats. On a clock tick FillSpecialBoosters raises the gauges through
 * BoosterSkillFill, and a full one goes through FireBoosterOf to its UseBooster method, which
 * checks the battle, switches the effect on and empties the gauge. If a check fails, the gauge
 * stays full and tries again on the next tick. On a frame, BoosterEndTimers sees the isUseBoost
 * mark left by a timed booster and starts the DelayedCall whose EndBooster method undoes the
 * effect. The special skill has no end timer. The Legendary switches at the end only show or hide
 * entities and set those marks.
 */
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
/// fill on the cannon clock, fire by themselves once full and their condition holds, and the
/// timed ones switch their battle flag back off after their duration. Also the switches that
/// show and hide boosters and special weapons for the item choice of Legendary battles.
/// </summary>
public sealed partial class ArcherManager
{
    /// <summary>Gauge points per tick and unit of gain: a factor-1 gauge fills in about 34 ticks.</summary>
    public const float GaugeStep = 0.03f;
    /// <summary>
    /// Each duration counts from the frame in which BoosterEndTimers notices the booster, not from
    /// the tick that fired it.
    /// </summary>
    public const float ShieldDuration = 2.22f;
    public const float SlowDuration = 3.5f;
    public const float DamageDuration = 3f;
    public const float ExtraArcherDuration = 3f;
    public const float BoostSoundVolume = 0.2f;

    /// <summary>
    /// Image and Animator work as a pair: FillAmount holds the progress, and an enabled Animator
    /// marks the gauge as full and stops the filling. Where the Animator is null, FillAmount alone
    /// decides.
    /// </summary>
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
    /// <summary>
    /// Set by ShowEquipment. While it is false the shield, slow and damage gauges stand still, but
    /// the skill and extra-archer gauges still fill.
    /// </summary>
    public bool isCanLoadBooster;
    /// <summary>
    /// Marks that an end timer is still to be started. They can begin as true because
    /// BoosterEndTimers also wants the matching battle flag at 1; the archer mark below has no such
    /// flag and so begins as false.
    /// </summary>
    public bool isUseBoostShield = true, isUseBoostSlow = true, isUseBoostDamage = true;
    public bool isUseBoostArcher;
    /// <summary>
    /// 0.2 is the normal value, 0.1 the one while extra archers run. Update reads it too: below 0.2
    /// it passes 1.8 instead of 1 to FillSpecialBoosters, so the other gauges also load faster
    /// during that time.
    /// </summary>
    public float cooldownRate = 0.2f;
    /// <summary>
    /// True from UseBoosterSlow to EndBoosterSlow; BoosterEndTimers heals the fortress as long as
    /// it holds.
    /// </summary>
    public bool isOtherEffectBoosterSlow;
    public Coroutine? myWaitToBoosterShield, myWaitToBoosterSlow, myWaitToBoosterDamage, myWaitToBoosterArcher;
    public Entity? objPoisonCloud, objGunFire, objGunEletric;
    public Entity? objImageSlow, objImageShield, objImageTpm;
    public Entity? objButtonBoost, objButtonLife;
    public Entity? objWeapons, objCannons;

    // The end timers, each one object restarted in its own task handle whenever its booster fires again.
    private readonly DelayedCall _waitToBoosterShield, _waitToBoosterSlow, _waitToBoosterDamage, _waitToBoosterArcher;

    /// <summary>
    /// The timers are built here because a field initializer cannot refer to the instance methods
    /// they call back.
    /// </summary>
    public ArcherManager()
    {
        _waitToBoosterShield = new DelayedCall(ShieldDuration, EndBoosterShield);
        _waitToBoosterSlow = new DelayedCall(SlowDuration, EndBoosterSlow);
        _waitToBoosterDamage = new DelayedCall(DamageDuration, EndBoosterDamage);
        _waitToBoosterArcher = new DelayedCall(ExtraArcherDuration, EndBoosterArcher);
    }

    /// <summary>One tick of the cannon clock: every gauge gains its share of <paramref name="amount"/>.</summary>
    public void FillSpecialBoosters(float amount)
    {
        // Boosters fire only out of a fill, so each of these early returns also keeps a full gauge
        // from going off by itself.
        if (BattleKinds.IsDodge) return;
        if (BattleFlags.isDiscoveredLevel1 != 0) return;
        var spawner = LevelEnemyManager.Instance;
        if (spawner == null || !spawner.isStartEnemySpawn) return;

        // With an amount of 1 the skill gauge gains 0.8 × 0.03 = 0.024 a tick and is full after 42
        // ticks. By the same sum the shield takes 42, slow 84, damage 67 and the extra archers 17.
        BoosterSkillFill(true, imageBoosterSkill, animBoosterSkill, amount * 0.8f, true);
        if (GlobalValue.SpecialShieldUse == 1 && isCanLoadBooster)
            BoosterSkillFill(true, imageBoosterShield, animBoosterShield, amount * 0.8f, true);
        if (GlobalValue.SpecialSlowUse == 1 && isCanLoadBooster)
            BoosterSkillFill(true, imageBoosterSlow, animBoosterSlow, amount * 0.4f, true);
        if (GlobalValue.SpecialDamageUse == 1 && isCanLoadBooster)
            BoosterSkillFill(true, imageBoosterDamage, animBoosterDamage, amount * 0.5f, true);
        BoosterSkillFill(true, imageBoosterArcher, animBoosterArcher, amount * 2f, true);
    }

    /// <summary>Fills one gauge by <paramref name="gain"/> steps; a full gauge tries its booster every tick.</summary>
    public void BoosterSkillFill(bool isFill, Image? image, Animator? anim, float gain, bool isFire)
    {
        if (image == null) return;
        // An enabled Animator blocks the gain even if FillAmount is below 1, so whoever empties a
        // gauge must switch its Animator off as well.
        bool full = anim != null ? anim.Enabled : image.FillAmount >= 1f;
        if (isFill && !full) image.FillAmount += gain * GaugeStep;

        if (image.FillAmount >= 1f)
        {
            image.FillAmount = 1f;
            if (anim != null && !anim.Enabled) anim.Enabled = true;
            if (isFire) FireBoosterOf(image);
        }
        // This also runs in the tick that fired the booster, since EmptyGauge has just set the
        // fill to 0. It puts the scale back to one and clears an Animator that was enabled over an
        // empty gauge, which could otherwise never start filling.
        if (image.FillAmount <= 0f)
        {
            image.FillAmount = 0f;
            if (anim != null) anim.Enabled = false;
            image.Transform.LocalScale = Vector2.One;
        }
    }

    private void FireBoosterOf(Image image)
    {
        // The gauge is recognised by reference, so an image that is none of the five fields fills
        // up but fires nothing.
        if (image == imageBoosterSkill) UseBoosterSkill();
        else if (image == imageBoosterShield)
        {
            // The shield answers an attack: it waits for an enemy to begin one.
            if (BattleFlags.useAutoShieldBoost != 1) return;
            // The signal is used up here, so one signal leads to one attempt and the next shield
            // waits for a new one.
            BattleFlags.useAutoShieldBoost = 0;
            UseBoosterShield();
        }
        else if (image == imageBoosterSlow) UseBoosterSlow();
        else if (image == imageBoosterDamage) UseBoosterDamage();
        else if (image == imageBoosterArcher) UseBoosterArcher();
    }

    /// <summary>
    /// False while the game is paused or slowed below normal speed; fast speed counts as running.
    /// </summary>
    private static bool BattleRunsAtSpeed => Time.TimeScale >= 1f && !BattleKinds.IsGameEnd;
    private static bool GaugeShown(Image? image) => image != null && image.Entity.ActiveInHierarchy;

    private static void EmptyGauge(Image? image, Animator? anim)
    {
        if (image != null) image.FillAmount = 0f;
        if (anim != null) anim.Enabled = false;
    }

    private static void PlayBoostSound()
    {
        var sm = SoundManager.Instance;
        if (sm != null) SoundManager.PlaySfx(sm.BTsoundUseBoost, BoostSoundVolume);
    }

    /// <summary>The special skill launches the big ball, once an enemy stands in the ball's zone.</summary>
    public void UseBoosterSkill()
    {
        // These checks come before the flag is cleared, so a ball signal that arrives without a
        // target or during a pause is kept for a later tick.
        if (!FirstArcherHasTarget || !BattleRunsAtSpeed) return;
        if (BattleFlags.BigBallCanExplode != 1) return;
        BattleFlags.BigBallCanExplode = 0;
        objBigBallCannon?.SetActive(true);
        EmptyGauge(imageBoosterSkill, animBoosterSkill);
    }

    /// <summary>
    /// Does not look at the fill level: BoosterSkillFill calls it with a full gauge, and any other
    /// caller must see to that itself. The mark and the battle flag have to be set together,
    /// because BoosterEndTimers starts the end timer only when it finds both.
    /// </summary>
    public void UseBoosterShield()
    {
        if (!FirstArcherHasTarget || !BattleRunsAtSpeed || !GaugeShown(imageBoosterShield)) return;
        objShiedlEffect?.SetActive(true);
        isUseBoostShield = true;
        BattleFlags.isShieldBoosterEnabled = 1;
        PlayBoostSound();
        EmptyGauge(imageBoosterShield, animBoosterShield);
    }

    /// <summary>
    /// Works like the shield, and in addition turns on the healing that BoosterEndTimers applies
    /// until EndBoosterSlow.
    /// </summary>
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

    /// <summary>
    /// Needs no target, unlike the other four. Its effect is the shorter cooldownRate, which stays
    /// until EndBoosterArcher puts 0.2 back.
    /// </summary>
    public void UseBoosterArcher()
    {
        if (!BattleRunsAtSpeed || !GaugeShown(imageBoosterArcher)) return;
        cooldownRate = 0.1f;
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
        // Clearing the mark makes this a one-time start. Left set, it would restart the timer each
        // frame and the shield would not run out.
        if (imageBoosterShield != null && isUseBoostShield && BattleFlags.isShieldBoosterEnabled == 1)
        {
            isUseBoostShield = false;
            myWaitToBoosterShield = RestartCoroutine(myWaitToBoosterShield, _waitToBoosterShield);
        }
        if (imageBoosterSlow != null && isUseBoostSlow && BattleFlags.isSlowBoosterEnabled == 1)
        {
            isUseBoostSlow = false;
            myWaitToBoosterSlow = RestartCoroutine(myWaitToBoosterSlow, _waitToBoosterSlow);
        }
        if (imageBoosterDamage != null && isUseBoostDamage && BattleFlags.isDamageBoosterEnabled == 1)
        {
            isUseBoostDamage = false;
            myWaitToBoosterDamage = RestartCoroutine(myWaitToBoosterDamage, _waitToBoosterDamage);
        }
        // With no battle flag to test, the mark alone tells that the booster fired; if the gauge
        // is hidden, the mark waits until it is shown again.
        if (GaugeShown(imageBoosterArcher) && isUseBoostArcher)
        {
            isUseBoostArcher = false;
            myWaitToBoosterArcher = RestartCoroutine(myWaitToBoosterArcher, _waitToBoosterArcher);
        }
        if (isOtherEffectBoosterSlow) HealUnderSlow();
    }

    /// <summary>
    /// Each call adds three times the life-steal factor, capped at full health. With a factor of 1
    /// and a maximum of 100, 95 becomes 98 and 99 becomes 100.
    /// </summary>
    private static void HealUnderSlow()
    {
        var fort = TheFortrest.Instance;
        if (fort == null) return;
        fort.currentHealth = MathF.Min(fort.currentHealth + BattleFlags.LifeStealOrNeutral * 3f, fort.maxHealth);
        MenuManager.Instance?.UpdateHealthbar(fort.currentHealth, fort.maxHealth);
    }

    private void EndBoosterShield() => BattleFlags.isShieldBoosterEnabled = 0;

    private void EndBoosterSlow()
    {
        BattleFlags.isSlowBoosterEnabled = 0;
        isOtherEffectBoosterSlow = false;
    }

    private void EndBoosterDamage() => BattleFlags.isDamageBoosterEnabled = 0;

    private void EndBoosterArcher() => cooldownRate = 0.2f;

    /// <summary>Where the special-skill gauge starts on level 4.</summary>
    private void SetSkillGaugeStart(float fill)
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

    /// <summary>
    /// Only switches things on: a false argument leaves its item as it is, so hiding needs
    /// DisableItemsToLegendaryMode.
    /// </summary>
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
        // Hides the slow, shield and Tpm images, the poison cloud and both guns whatever the
        // arguments say, so only isBoost, isLife, isWeapons and isCannon make a difference to what
        // this method hides.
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
