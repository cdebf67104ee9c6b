/*
 * Takes health from an enemy and decides how it reacts. Weapon hits come through TakeDamage, which
 * shows numbers and effects and may freeze, poison or knock back; burning, shock and the damage
 * booster go from EnemyFrameStep to CheckDamagePerFrame, which touches only health and its bar.
 * Both paths share currentHealth, ignore an enemy in the DEATH state and call Die once health
 * falls below 1. DetectPlayer separately starts the delayed walk to the fortress.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Enemies;

public partial class Enemy
{
    private static readonly Color DamageYellow = TextColours.Normal;

    /// <summary>Per-frame rules every enemy follows: burn and shock damage, the bar's facing, the boosters.</summary>
    protected void EnemyFrameStep()
    {
        // The amount is taken on every step without a time factor, and its fraction is dropped, so
        // a value under 1 takes nothing.
        if (enemyEffect == ENEMYEFFECT.BURNING) CheckDamagePerFrame(damageBurningPerFrame);
        if (enemyEffect == ENEMYEFFECT.SHOKING) CheckDamagePerFrame(damageShockingPerFrame);

        if (healthBar != null)
        {
            var s = healthBar.Transform.LocalScale;
            // The bar takes the sign of the enemy's own X scale; the absolute value first keeps it
            // from flipping again on each frame.
            float sign = Transform.LocalScale.X > 0f ? 1f : -1f;
            healthBar.Transform.LocalScale = new Vector2(MathF.Abs(s.X) * sign, s.Y);
        }

        if (BattleFlags.isMiniGameWin == 1) multipleSpeed = 0f;

        int slow = BattleFlags.isSlowBoosterEnabled;
        if (slow == 1 && currentHealth >= 1)
        {
            multipleSpeed = 0f;
            // Remembers that the booster stopped this enemy, so the release below runs once and
            // only for those it stopped. Speed returns to 1, not to an earlier value.
            isBackSpeed = true;
        }
        else if (slow == 0 && isBackSpeed)
        {
            isBackSpeed = false;
            AnimSetBool("hit", false);
            multipleSpeed = 1f;
        }

        int damageBoost = BattleFlags.isDamageBoosterEnabled;
        // The flag lets the booster strike once per activation; it is armed again when the booster
        // reads 0.
        if (damageBoost == 1 && isCanSpecialDamage)
        {
            // Cleared before the health check, so an enemy already at zero uses up its turn as
            // well.
            isCanSpecialDamage = false;
            if (currentHealth < 1) return;
            // An enemy playing its poison or freeze animation keeps it and still takes the damage.
            if (!AnimGetBool("isPoisoning") && !AnimGetBool("isFreezing")) AnimSetBool("hit", true);
            float hit = kind.Shared?.DamageBoosterHit ?? 0f;
            float amount = hit;
            if (BattleFlags.isLevelHistoryMode == 1 || BattleFlags.isDiscoveredLevel2 == 1)
                amount = GlobalValue.isIncreasesSpecial * hit;
            CheckDamagePerFrame(amount);
            FloatingTextManager.Instance?.ShowNumber(NumberTexts.Plain, (int)amount, healthBarOffset, Color.White, Transform.Position, 32);
        }
        else if (damageBoost == 0 && !isCanSpecialDamage)
        {
            isCanSpecialDamage = true;
        }
    }

    public virtual void TakeDamage(float damage, Vector2 force, Vector2 hitPoint, Entity? instigator, BODYPART bodyPart = BODYPART.NONE, WeaponEffect? weaponEffect = null)
    {
        if (enemyState == ENEMYSTATE.DEATH || isStopping) return;
        hitPos = hitPoint;
        // "Certain death" hits carry damage far beyond any health: they kill outright and show no number.
        bool certainDeath = damage >= CertainDeathDamage;
        // Once the mini game is won, health no longer drops here, though numbers and effects still
        // appear. Fractions are cut, so 12.7 takes 12; a certain-death hit turns 250 into 0 and
        // leaves -5 as it is.
        if (BattleFlags.isMiniGameWin == 0)
            currentHealth = certainDeath ? Math.Min(currentHealth, 0) : currentHealth - (int)damage;
        if (damage > 0f && !certainDeath)
            FloatingTextManager.Instance?.ShowNumber(NumberTexts.Damage, damage, healthBarOffset * 0.8f, DamageYellow, Transform.Position, -1);
        // Must be stored before Hit runs, because Hit passes this field, not its own argument, to
        // KnockBack.
        knockBackForce = force;

        var rnd = Host.Random;
        if (hitFX != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(hitFX, true);
            if (fx != null)
                fx.Transform.Position = hitPoint + new Vector2(rnd.Range(-randomHitPoint.X, randomHitPoint.X), rnd.Range(-randomHitPoint.Y, randomHitPoint.Y));
        }
        if (bloodPuddleFX != null) PlacePuddle(1f);
        // The cast avoids whole-number division, which would turn 30 / 100 into 0 instead of 0.3.
        healthBar?.UpdateValue(currentHealth / (float)health);

        if (currentHealth < 1)
        {
            // Set before Die so that the explosion effect is already in place when Die runs.
            if (dieBehavior == DIEBEHAVIOR.BLOWUP) enemyEffect = ENEMYEFFECT.EXPLOSION;
            Die();
            return;
        }

        // Reached only by survivors. Freeze and poison take the place of the ordinary hit
        // reaction; other effect types fall through to it.
        if (weaponEffect != null)
        {
            if (weaponEffect.effectType == WEAPON_EFFECT.FREEZE)
            {
                Freeze(weaponEffect.freezeTime, instigator);
                return;
            }
            if (weaponEffect.effectType == WEAPON_EFFECT.POISON)
            {
                Poison(weaponEffect.poisonDamagePerSec, weaponEffect.poisonTime, instigator);
                return;
            }
        }
        Hit(force, false, false, false);
    }

    /// <summary>Damage at or above this is a kill whatever the health (it no longer fits a health number).</summary>
    public const float CertainDeathDamage = 1e9f;

    private void PlacePuddle(float spread)
    {
        var fx = SpawnSystemHelper.instance?.GetNextObject(bloodPuddleFX, true);
        if (fx == null) return;
        var rnd = Host.Random;
        // Half the range on each axis around the enemy's position; spread widens or narrows it,
        // and 1 leaves it unchanged.
        var r = randomBloodPuddlePoint * spread;
        fx.Transform.Position = Transform.Position + new Vector2(rnd.Range(-r.X, r.X), rnd.Range(-r.Y, r.Y));
    }

    /// <summary>Damage straight to health: no number, no effect, no reaction.</summary>
    public void CheckDamagePerFrame(float damage)
    {
        // Keeps a dead enemy from dying twice. Unlike TakeDamage, this path does not look at
        // isStopping or the mini game flag.
        if (enemyState == ENEMYSTATE.DEATH) return;
        currentHealth = damage >= CertainDeathDamage ? Math.Min(currentHealth, 0) : currentHealth - (int)damage;
        healthBar?.UpdateValue(currentHealth / (float)health);
        if (currentHealth <= 0) Die();
    }

    public virtual void Hit(Vector2 force, bool pushBack, bool knockDownRagdoll, bool shock)
    {
        // The flags are ignored here; an override decides what they mean.
        if (hitBehavior == HITBEHAVIOR.CANKNOCKBACK) KnockBack(knockBackForce, 0f);
    }

    /// <summary>
    /// These do nothing at this level; a subclass that can be pushed or stunned overrides them.
    /// </summary>
    public virtual void KnockBack(Vector2 force, float stunningTime) { }
    public virtual void Stun(float time) { }
    public virtual void StunManuallyOn() { }
    public virtual void StunManuallyOff() { }

    // The chase after the fortress is first seen: one reusable routine, built with the enemy.
    private readonly ChaseDelay _chase;
    private readonly Coroutine _chaseCo;

    /// <summary>
    /// The fortress is in sight: after a frame (and while stopped or stunned) the enemy marks it
    /// seen, stands for <paramref name="delayChase"/> seconds and walks on to it, unless it is
    /// attacking by then. A sighting while the chase is still starting changes nothing.
    /// </summary>
    public virtual void DetectPlayer(float delayChase)
    {
        // The second test covers the time before the enemy is marked as seen, when another
        // sighting would otherwise restart the wait.
        if (isPlayerDetected || !_chaseCo.IsDone) return;
        // Set before the restart, as the routine reads it when it reaches stage 1.
        _chase.Delay = delayChase;
        RestartCoroutine(_chaseCo, _chase);
    }

    private sealed class ChaseDelay : ReusableRoutine
    {
        private readonly Enemy _enemy;
        /// <summary>
        /// One wait object serves each chase; its seconds are set just before it is yielded.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0f);
        public float Delay;

        public ChaseDelay(Enemy enemy) => _enemy = enemy;

        protected override bool Advance()
        {
            var e = _enemy;
            switch (Stage)
            {
                case 0:
                    return Yield(1);
                case 1:
                    // Comes back to this stage each frame until the enemy is free to move, so the
                    // delay starts counting only then.
                    if (e.isStopping || e.isStunning) return Yield(1);
                    e.isPlayerDetected = true;
                    if (Delay > 0f)
                    {
                        e.enemyState = ENEMYSTATE.IDLE;
                        _wait.Seconds = Delay;
                        // Stage 2 has no case, so after the wait the switch is skipped and the
                        // lines below it run. With no delay, the break leads there at once.
                        return Yield(2, _wait);
                    }
                    break;
            }
            if (e.enemyState != ENEMYSTATE.ATTACK) e.enemyState = ENEMYSTATE.WALK;
            return false;
        }
    }
}
