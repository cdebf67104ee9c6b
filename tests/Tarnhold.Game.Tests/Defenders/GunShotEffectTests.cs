using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Effects;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>The powder guns (cannons and the flame thrower) flash at the mouth; the bows and the coil do not.</summary>
public class GunShotEffectTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CannonsAndTheFlameThrowerCarryTheMuzzleFlash(bool effectsRegistered)
    {
        var d = new DefendersFixture(before: g => { if (effectsRegistered) BattleEffects.Register(g.Host); });
        var flash = d.F.Host.Resources.Load(HitEffectTemplates.MuzzleFlashName);
        Assert.Equal(effectsRegistered, flash != null);

        Assert.Equal(DefendersBuilder.CannonCount, d.Manager.cannons.Length);
        foreach (var cannon in d.Manager.cannons) Assert.Same(flash, cannon.startFX);
        for (int i = 0; i < d.Manager.weapons.Length; i++)
            Assert.Same(i == DefendersBuilder.FlameThrower ? flash : null, d.Manager.weapons[i].startFX);
    }
}
