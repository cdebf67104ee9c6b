using Tarnhold.Engine;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Replays a row of effects for looking at them: every <see cref="period"/> seconds each one is
/// hidden and shown again, so one-shot effects start over, and each health bar takes a new value.
/// </summary>
public sealed class EffectPreviewLoop : Behaviour
{
    public float period = 2f;
    public List<Entity> effects = new();
    public List<HealthBarEnemyNew> healthBars = new();

    private Action? _replay;
    private float _health = 1f;

    protected override void OnEnable()
    {
        _replay ??= Replay;
        CancelInvoke(_replay);
        InvokeRepeating(_replay, period, period);
    }

    public void Replay()
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.IsDestroyed) continue;
            e.SetActive(false);
            e.SetActive(true);
        }
        _health -= 0.25f;
        if (_health <= 0f) _health = 1f;
        for (int i = 0; i < healthBars.Count; i++) healthBars[i].UpdateValue(_health);
    }
}
