using Tarnhold.Engine;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Shows the look of the status effect an enemy suffers: flames while it burns, sparks while it is
/// shocked, and, for an enemy that does not show them itself, the ice crust while frozen and the
/// bubbles while poisoned. A dead enemy keeps only its flames. It switches entities only when the
/// effect changes, so a steady frame costs one comparison.
/// </summary>
public sealed class StatusEffectDisplay : Behaviour
{
    public Enemy? enemy;
    public Entity? burningFX, shockFX, iceFX, poisonedFX;
    /// <summary>
    /// False when the enemy already switches <see cref="iceFX"/> and <see cref="poisonedFX"/> itself
    /// (a grounded enemy with a body renderer does); worked out at start.
    /// </summary>
    public bool showIceAndPoison = true;

    private const int Unknown = -1;
    private int _shown = Unknown;
    private bool _shownDead;

    protected override void Start()
    {
        enemy ??= Entity.GetComponentInParent<Enemy>();
        if (enemy is SmartEnemyGrounded g && g.entityRenderer != null && (g.iceFX == iceFX || g.poisonedFX == poisonedFX))
            showIceAndPoison = false;
        Refresh();
    }

    protected override void OnEnable() => _shown = Unknown;

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the shown effect in line with the enemy's, if it changed.</summary>
    public void Refresh()
    {
        var effect = enemy != null ? enemy.enemyEffect : ENEMYEFFECT.NONE;
        bool dead = enemy != null && enemy.enemyState == ENEMYSTATE.DEATH;
        if ((int)effect == _shown && dead == _shownDead) return;
        _shown = (int)effect;
        _shownDead = dead;
        Show(burningFX, effect == ENEMYEFFECT.BURNING);
        Show(shockFX, effect == ENEMYEFFECT.SHOKING && !dead);
        if (!showIceAndPoison) return;
        Show(iceFX, effect == ENEMYEFFECT.FREEZE && !dead);
        Show(poisonedFX, effect == ENEMYEFFECT.POISON && !dead);
    }

    private static void Show(Entity? e, bool on)
    {
        if (e != null && !e.IsDestroyed && e.ActiveSelf != on) e.SetActive(on);
    }
}
