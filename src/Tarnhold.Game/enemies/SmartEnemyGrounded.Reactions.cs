using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Enemies;

public partial class SmartEnemyGrounded
{
    public override void Hit(Vector2 force, bool pushBack, bool knockDownRagdoll, bool shock)
    {
        if (!isPlaying || isStunning) return;
        base.Hit(force, pushBack, knockDownRagdoll, shock);
        if (isDead) return;
        if (!AnimGetBool("isPoisoning") && !AnimGetBool("isFreezing"))
        {
            switch (RuleKind.HitClip)
            {
                case EnemyKind.HitClipOnce:
                    if (!AnimGetBool("hit")) AnimSetTrigger("hit");
                    break;
                case EnemyKind.HitClipAlways:
                    AnimSetTrigger("hit");
                    break;
            }
        }
        ShowHitLook();
        // A push back takes hold at once (it never waited for anything).
        if (pushBack) velocity = new Vector3(force, 0f);
    }

    public override void KnockBack(Vector2 force, float stunningTime) => velocity = new Vector3(force, 0f);

    public override void Stun(float time) => StartCoroutine(StunCo(time));

    private IEnumerator StunCo(float time)
    {
        AnimSetTrigger("stun");
        isStunning = true;
        yield return Wait.Seconds(time);
        isStunning = false;
    }

    public override void StunManuallyOn()
    {
        AnimSetTrigger("stun");
        isStunning = true;
    }

    public override void StunManuallyOff() => isStunning = false;

    public void SetForce(float x, float y) => velocity = new Vector3(x, y, 0f);

    public override void Die()
    {
        if (isDead) return;
        // Marked at once, so a late poison tick or burn on this body can never handle it (and pay) twice.
        isDead = true;
        base.Die();
        CancelInvoke();
        AnimSetBool("isDead", true);
        if (kind.SecondDieClip) AnimSetTrigger("die2");
        if (iceFX != null || poisonedFX != null)
        {
            iceFX?.SetActive(false);
            poisonedFX?.SetActive(false);
        }
        if (objNewEnemySkeletonToDisable != null)
        {
            objNewEnemyEffectToDisable?.SetActive(true);
            objNewEnemySkeletonToDisable.SetActive(false);
        }
        if (enemyEffect == ENEMYEFFECT.BURNING) return;
        if (enemyEffect == ENEMYEFFECT.EXPLOSION || dieBehavior == DIEBEHAVIOR.DESTROY)
        {
            Entity.SetActive(false);
            return;
        }
        StopAllCoroutines();
        if (dieBehavior == DIEBEHAVIOR.RAGDOLL)
        {
            var rig = skeletalRenderer ?? Entity.GetComponentInChildren<BoneRig>();
            rig?.StartRagdoll(new Vector2(knockBackForce.X, knockBackForce.Y) * 0.2f);
        }
        else
        {
            float delay = AnimationHelper.getAnimationLength(anim, "Die");
            delay += RuleKind.CorpseSeconds;
            Restart(_disableCo, _disableCall, delay);
        }
    }

    // The body's removal once its death has played: one reusable timer, built with the enemy.
    private readonly DelayedCall _disableCall;
    private readonly Coroutine _disableCo;

    public SmartEnemyGrounded()
    {
        _disableCall = new DelayedCall(0f, DisableEnemy);
        _disableCo = Coroutine.Idle(this);
    }

    private void DisableEnemy()
    {
        if (objFXEnemyDie != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(objFXEnemyDie, true);
            if (fx != null) fx.Transform.Position = (spawnDisableFX ?? Entity).Transform.Position + new Vector2(0.75f, 0f);
        }
        Entity.SetActive(false);
    }

    // Entry points the enemy's animation calls at the moments that matter.
    public void AnimMeleeAttackStart()
    {
        BattleFlags.useAutoShieldBoost = 1;
        meleeAttack?.Check4Hit();
    }

    public void AnimMeleeAttackEnd() => meleeAttack?.EndCheck4Hit();

    public void AnimThrow()
    {
        BattleFlags.useAutoShieldBoost = 1;
        throwAttack?.Throw(isFacingRight);
    }

    public void AnimShoot()
    {
        BattleFlags.useAutoShieldBoost = 1;
        rangeAttack?.Shoot(isFacingRight);
    }

    public void CallMinion()
    {
        AnimSetTrigger("callMinion");
        enemyState = ENEMYSTATE.ATTACK;
        allowCheckAttack = false;
    }

    public void AllowCheckAttack() => allowCheckAttack = true;

    /// <summary>
    /// The end of the call clip: the attack check is allowed again and a summoner that called from
    /// afar (no fortress in sight, so no attack check runs to release it) goes back to walking.
    /// </summary>
    public void AnimCallMinionEnd()
    {
        allowCheckAttack = true;
        if (!isDead && !isPlayerDetected && enemyState == ENEMYSTATE.ATTACK) enemyState = ENEMYSTATE.WALK;
    }

    /// <summary>Lost below the level with nowhere to come back to: dead at once, with no reward.</summary>
    public void FallToDeath()
    {
        if (isDead) return;
        isDead = true;
        isPlaying = false;
        GameManager.Instance?.RemoveListener(this);
        enemyState = ENEMYSTATE.DEATH;
        healthBar?.Entity.SetActive(false);
        Entity.SetActive(false);
    }
}

/// <summary>Reads clip lengths from an enemy's animation controller.</summary>
public static class AnimationHelper
{
    public static float getAnimationLength(Animator? anim, string clipName) => anim == null ? 0f : anim.GetClipLength(clipName);
}
