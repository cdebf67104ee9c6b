using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Defenders;

// The boosters, the equipment and the Legendary item switches of the archer manager. The battle
// set-up and the cannon-and-weapon clock call into these; their rules are still to be written,
// so for now the gauges never fill and nothing fires.
public sealed partial class ArcherManager
{
    public Image? imageBoosterSkill;
    public Entity? objSpecialFire, objSpecialShield, objSpecialSlow, objSpecialDamage;
    public Entity? objPoisonCloud, objGunFire, objGunEletric;
    /// <summary>Parents of the automatic weapons and of the cannons.</summary>
    public Entity? objWeapons, objCannons;
    /// <summary>Equipment gauges may fill (set at battle start except on levels 701, 705, 707 and 4).</summary>
    public bool isCanLoadBooster;
    /// <summary>Fill pace marker: 0.1 while the extra-archers booster runs, else 0.2.</summary>
    public float cooldownRate = 0.2f;

    /// <summary>Fills every gauge by one clock tick's amount (1, or 1.8 while the extra archers help).</summary>
    public void FillSpecialBoosters(float amount) { }

    /// <summary>Starts and ends the running boosters' timers; called every playing frame.</summary>
    private void BoosterEndTimers() { }

    /// <summary>At the start of a Legendary battle: boosters and special weapons stay hidden until chosen.</summary>
    public void DisabelIniToLegendaryMode() { }

    /// <summary>Where the special-skill gauge starts on level 4.</summary>
    private void SetSkillGaugeStart(float fill)
    {
        if (imageBoosterSkill != null) imageBoosterSkill.FillAmount = fill;
    }
}
