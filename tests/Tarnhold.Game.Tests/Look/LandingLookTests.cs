/*
 * Checks that a thrown shot swaps its picture for a burst on landing and is ready again when
 * reused. LandingLook follows the projectile's isHit flag and switches two sprite renderers, while
 * the entity's own life is left to the projectile.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Defenders;

namespace Tarnhold.Game.Tests.Look;

public class LandingLookTests
{
    [Fact]
    public void AWeaponsShotBurstsWhereItLandsAndShowsAgainWhenFiredAnew()
    {
        var f = new GameFixture();
        LandingLook? look = null;
        f.Load("12", s =>
        {
            var e = s.CreateEntity("Potion1(Clone)");
            var image = e.AddComponent<SpriteRenderer>();
            var burst = e.CreateChild("Burst").AddComponent<SpriteRenderer>();
            look = e.AddComponent<LandingLook>();
            look.projectile = e.AddComponent<ArrowProjectile>();
            look.image = image;
            look.burst = burst;
        });
        f.Frames(1);
        Assert.True(look!.image!.Enabled);
        Assert.False(look.burst!.Enabled);

        // The flag is set by hand, so no enemy or flight is needed.
        look.projectile!.isHit = true;
        f.Frames(2);
        Assert.False(look.image.Enabled);
        Assert.True(look.burst.Enabled);
        f.Seconds(look.burstTime + 0.1f);
        Assert.False(look.burst.Enabled);
        // The shot's own rules still decide when it leaves the field.
        Assert.True(look.Entity.ActiveSelf);

        // Switching the entity off and on stands for reuse from a pool. The flag is cleared while
        // it is off, so it wakes as a shot that has not landed.
        look.Entity.SetActive(false);
        look.projectile.isHit = false;
        look.Entity.SetActive(true);
        f.Frames(1);
        Assert.True(look.image.Enabled);
        Assert.False(look.burst.Enabled);
    }
}
