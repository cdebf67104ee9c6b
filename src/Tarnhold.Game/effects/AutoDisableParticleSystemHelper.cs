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

    // Effects are shown many times a second in a battle: the check is a countdown of the effect's
    // own frame rather than a new task per showing.
    private float _checkAt;

    protected override void OnEnable() => _checkAt = Time.TotalTime + timeDisable;

    protected override void Update()
    {
        if (Time.TotalTime < _checkAt) return;
        _checkAt = Time.TotalTime + timeDisable;
        var ps = myParticleSystem ?? Entity.GetComponent<ParticleSystem>();
        if (ps != null && !ps.IsDestroyed && ps.GetParticleCount(includeChildren: true) > 0) return;
        if (OnlyDeactivate || IsPooled()) Entity.SetActive(false);
        else Entity.Destroy();
    }

    private bool IsPooled()
    {
        var pool = SpawnSystemHelper.instance;
        return pool != null && pool.Owns(Entity);
    }
}
