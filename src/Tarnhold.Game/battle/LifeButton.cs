using Tarnhold.Engine;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The life button of the HUD, the "Life" item of a Legendary battle's arsenal: one press while the
/// battle runs fills the walls back to full health, and the button is spent. It refuses while the
/// walls are whole (so a stray press never wastes it), while the game is stopped or slowed by a
/// panel, and after the end.
/// </summary>
public sealed class LifeButton : Behaviour
{
    /// <summary>True once the button has been used in this battle.</summary>
    public bool isUsed;

    public void UseLife()
    {
        if (isUsed || BattleKinds.IsGameEnd || Time.TimeScale < 1f) return;
        if (TheFortrest.Instance is not { } f || f.currentHealth >= f.maxHealth) return;
        isUsed = true;
        f.currentHealth = f.maxHealth;
        MenuManager.Instance?.UpdateHealthbar(f.currentHealth, f.maxHealth);
        SoundManager.UseBoost();
        Entity.SetActive(false);
    }
}
