using Tarnhold.Engine;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Carried by every boss kind: the first frame a copy walks onto the field, it has the battle's
/// boss banner announce it by name. A copy the pool makes and hides at once announces nothing.
/// </summary>
public sealed class BossPresence : Behaviour
{
    public Enemy? enemy;
    /// <summary>The text key of the boss's name ("boss.boss-m11-the-skeleton-king").</summary>
    public string nameKey = "";

    private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        if (enemy != null) Host.Services.Get<BossBanner>()?.Announce(enemy, nameKey);
    }
}
