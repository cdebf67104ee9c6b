using System.Collections;
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// Status effects, one at a time. A request first settles against the effect already running
/// (cleared, unfrozen, overwritten or refused) and then applies only if the enemy can take it.
/// </summary>
public partial class Enemy
{
    private static readonly Color PoisonText = Color.Hex("#ffe14a");

    // Each effect's own timed task: starting the effect again replaces its older task, which would
    // otherwise end the new one early.
    private Coroutine? _unFreezeCo, _burnOutCo, _poisonCo, _unShockCo;

    private void Restart(ref Coroutine? handle, IEnumerator routine)
    {
        if (handle != null) StopCoroutine(handle);
        handle = StartCoroutine(routine);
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
        Restart(ref _unFreezeCo, UnFreezeCo(time));
    }

    private IEnumerator UnFreezeCo(float time)
    {
        AnimSetBool("isPoisoning", false);
        AnimSetBool("isFreezing", true);
        if (enemyEffect != ENEMYEFFECT.FREEZE) yield break;
        yield return Wait.Seconds(time);
        UnFreeze();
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
        Restart(ref _burnOutCo, BurnOutCo(1f));
    }

    private IEnumerator BurnOutCo(float time)
    {
        if (enemyEffect == ENEMYEFFECT.BURNING) yield return Wait.Seconds(time);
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
        Restart(ref _poisonCo, PoisonCo(time));
    }

    private IEnumerator PoisonCo(float time)
    {
        AnimSetBool("isFreezing", false);
        AnimSetBool("isPoisoning", true);
        multipleSpeed = 1f - poisonSlowSpeed;
        if (enemyEffect != ENEMYEFFECT.POISON) yield break;
        int ticks = (int)time;
        if (ticks < 1)
        {
            PoisonEnd();
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(1f);
            int elixir = GlobalValue.isIncreasesPoisonElixir;
            if (elixir >= 2 && isIncreaseElixirPoison)
            {
                isIncreaseElixirPoison = false;
                damagePoisonPerSecond *= elixir;
            }
            currentHealth -= (int)damagePoisonPerSecond;
            healthBar?.UpdateValue(currentHealth / (float)health);
            FloatingTextManager.Instance?.ShowText(FormatDamage(damagePoisonPerSecond), healthBarOffset * 0.9f, PoisonText, Transform.Position, 32);
            if (currentHealth < 1)
            {
                PoisonEnd();
                Die();
                yield break;
            }
            ticks--;
            if (ticks < 1)
            {
                PoisonEnd();
                yield break;
            }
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
        Restart(ref _unShockCo, UnShockCo());
    }

    private IEnumerator UnShockCo()
    {
        if (enemyEffect == ENEMYEFFECT.SHOKING) yield return Wait.Seconds(timeShocking);
        if (enemyEffect == ENEMYEFFECT.SHOKING) enemyEffect = ENEMYEFFECT.NONE;
    }

    public void UnShock()
    {
        if (enemyEffect == ENEMYEFFECT.SHOKING) enemyEffect = ENEMYEFFECT.NONE;
    }
}
