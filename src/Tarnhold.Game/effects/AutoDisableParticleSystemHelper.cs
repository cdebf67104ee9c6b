using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Engine.Particles;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Switches an effect off once its particles are gone: each time the entity is shown it checks every
/// <see cref="timeDisable"/> seconds of game time whether <see cref="myParticleSystem"/> (with the
/// systems below it) still has a live particle, and when none is left hides the entity, or destroys
/// it when <see cref="OnlyDeactivate"/> is false. A copy that belongs to the object pool is always
/// hidden, never destroyed, so the pool never hands out a dead effect.
/// </summary>
public sealed class AutoDisableParticleSystemHelper : Behaviour
{
    public bool OnlyDeactivate = true;
    public float timeDisable = 0.5f;
    public ParticleSystem? myParticleSystem;

    private WaitForSeconds? _wait;

    protected override void OnEnable()
    {
        _wait ??= new WaitForSeconds(timeDisable);
        _wait.Seconds = timeDisable;
        StartCoroutine(DisableCo());
    }

    private IEnumerator DisableCo()
    {
        while (true)
        {
            yield return _wait;
            var ps = myParticleSystem ?? Entity.GetComponent<ParticleSystem>();
            if (ps != null && !ps.IsDestroyed && ps.GetParticleCount(includeChildren: true) > 0) continue;
            if (OnlyDeactivate || IsPooled()) Entity.SetActive(false);
            else Entity.Destroy();
            yield break;
        }
    }

    private bool IsPooled()
    {
        var pool = SpawnSystemHelper.instance;
        return pool != null && pool.Owns(Entity);
    }
}
