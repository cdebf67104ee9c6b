using System.Collections;
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// Status effects, one at a time. A request first settles against the effect already running
/// (cleared, unfrozen, overwritten or refused) and then applies only if the enemy can take it.
/// </summary>
public partial class Enemy
{
    private static readonly Color PoisonText = TextColours.Poison;

    // Each effect's own timed task: starting the effect again replaces its older task, which would
    // otherwise end the new one early. Each task is one reusable routine, built with the enemy, so
    // an effect landing in the thick of a battle starts nothing new.
    private readonly Coroutine _unFreezeCo, _burnOutCo, _poisonCo, _unShockCo;
    private readonly DelayedCall _unFreezeCall, _burnOutCall, _unShockCall;
    private readonly PoisonTicks _poisonTicks;

    // Runs a timer again in its own handle (an effect's end, the body's removal), waiting the given time from now.
    protected void Restart(Coroutine handle, DelayedCall call, float seconds)
    {
        call.Seconds = seconds;
        RestartCoroutine(handle, call);
    }

    public virtual void Freeze(float time, Entity? instigator)
    {
        switch (enemyEffect)
        {
            case ENEMYEFFECT.FREEZE: return;
            case ENEMYEFFECT.BURNING:
            case ENEMYEFFECT.SHOKING: enemyEffect = ENEMYEFFECT.NONE; break;
        }
        if (!canBeFreeze) return;
        enemyEffect = ENEMYEFFECT.FREEZE;
        AnimSetBool("isPoisoning", false);
        AnimSetBool("isFreezing", true);
        Restart(_unFreezeCo, _unFreezeCall, time);
    }

    public void UnFreeze()
    {
        if (enemyEffect != ENEMYEFFECT.FREEZE) return;
        AnimSetBool("isFreezing", false);
        enemyEffect = ENEMYEFFECT.NONE;
    }

    public virtual void Burning(float damage, Entity? instigator)
    {
        switch (enemyEffect)
        {
            case ENEMYEFFECT.BURNING: return;
            case ENEMYEFFECT.FREEZE: UnFreeze(); break;
            case ENEMYEFFECT.SHOKING: enemyEffect = ENEMYEFFECT.NONE; break;
        }
        if (!canBeBurn) return;
        enemyEffect = ENEMYEFFECT.BURNING;
        damageBurningPerFrame = damage;
        Restart(_burnOutCo, _burnOutCall, 1f);
    }

    // A second after the last flame: the fire goes out, and a body that burned to death goes with it.
    private void BurnOutEnd()
    {
        if (enemyState == ENEMYSTATE.DEATH)
        {
            BurnOut();
            Entity.SetActive(false);
        }
        BurnOut();
    }

    public void BurnOut()
    {
        if (enemyEffect == ENEMYEFFECT.BURNING) enemyEffect = ENEMYEFFECT.NONE;
    }

    public virtual void Poison(float damage, float time, Entity? instigator)
    {
        switch (enemyEffect)
        {
            case ENEMYEFFECT.BURNING:
            case ENEMYEFFECT.POISON:
                return;
            case ENEMYEFFECT.FREEZE:
                // Poison only thaws a frozen enemy.
                UnFreeze();
                return;
            case ENEMYEFFECT.SHOKING: enemyEffect = ENEMYEFFECT.NONE; break;
        }
        if (!canBePoison) return;
        enemyEffect = ENEMYEFFECT.POISON;
        damagePoisonPerSecond = damage;
        AnimSetBool("isFreezing", false);
        AnimSetBool("isPoisoning", true);
        multipleSpeed = 1f - poisonSlowSpeed;
        int ticks = (int)time;
        if (ticks < 1)
        {
            StopCoroutine(_poisonCo);
            PoisonEnd();
            return;
        }
        _poisonTicks.Left = ticks;
        RestartCoroutine(_poisonCo, _poisonTicks);
    }

    /// <summary>One poison tick a second: its damage, shown over the enemy, until the ticks run out or the enemy dies.</summary>
    private void PoisonTick()
    {
        int elixir = GlobalValue.isIncreasesPoisonElixir;
        if (elixir >= 2 && isIncreaseElixirPoison)
        {
            isIncreaseElixirPoison = false;
            damagePoisonPerSecond *= elixir;
        }
        currentHealth -= (int)damagePoisonPerSecond;
        healthBar?.UpdateValue(currentHealth / (float)health);
        FloatingTextManager.Instance?.ShowNumber(NumberTexts.Damage, damagePoisonPerSecond, healthBarOffset * 0.9f, PoisonText, Transform.Position, 32);
    }

    private sealed class PoisonTicks : ReusableRoutine
    {
        private readonly Enemy _enemy;
        public int Left;

        public PoisonTicks(Enemy enemy) => _enemy = enemy;

        protected override bool Advance()
        {
            if (Stage == 1)
            {
                _enemy.PoisonTick();
                if (_enemy.currentHealth < 1)
                {
                    _enemy.PoisonEnd();
                    _enemy.Die();
                    return false;
                }
                if (--Left < 1)
                {
                    _enemy.PoisonEnd();
                    return false;
                }
            }
            return Yield(1, Wait.Seconds(1f));
        }
    }

    public void PoisonEnd()
    {
        if (enemyEffect != ENEMYEFFECT.POISON) return;
        AnimSetBool("isPoisoning", false);
        multipleSpeed = 1f;
        isIncreaseElixirPoison = true;
        enemyEffect = ENEMYEFFECT.NONE;
    }

    public virtual void Shoking(float damage, Entity? instigator)
    {
        switch (enemyEffect)
        {
            case ENEMYEFFECT.SHOKING: return;
            case ENEMYEFFECT.FREEZE: UnFreeze(); break;
            case ENEMYEFFECT.BURNING: enemyEffect = ENEMYEFFECT.NONE; break;
        }
        if (!canBeShock) return;
        enemyEffect = ENEMYEFFECT.SHOKING;
        damageShockingPerFrame = damage;
        Restart(_unShockCo, _unShockCall, timeShocking);
    }

    private void UnShockEnd()
    {
        if (enemyEffect == ENEMYEFFECT.SHOKING) enemyEffect = ENEMYEFFECT.NONE;
    }

    public void UnShock()
    {
        if (enemyEffect == ENEMYEFFECT.SHOKING) enemyEffect = ENEMYEFFECT.NONE;
    }
}
