/*
 * Checks that the weapons and their HUD allocate no managed memory once a battle has settled. The
 * fixture builds the item panel, arrow rain and special weapons, the test switches them on and
 * lets them warm up, and only then are the bytes measured. Whatever allocates on first use has to
 * happen before that measurement.
 */
using System.Numerics;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Xunit;

namespace Tarnhold.Game.Tests.Weapons;

/// <summary>
/// Tests sharing a collection do not run in parallel with one another in xUnit.
/// </summary>
[Collection(AllocationCollection.Name)]
public class WeaponsAllocationTests
{
    [Fact]
    public void Gauges_item_timers_zones_guns_and_rain_allocate_nothing_in_a_steady_frame()
    {
        // Both are assigned by the build callback, which runs inside the fixture's constructor, so
        // they are set by the time it returns.
        BoostItemUI? items = null;
        ArrowRainController? rain = null;
        var fx = new WeaponsFixture(
            before: f =>
            {
                f.Store.SetInt("GameMode100Idle", 1);
                f.Store.SetInt("SpecialShieldUse", 1);
                f.Store.SetInt("SpecialSlowUse", 1);
                f.Store.SetInt("SpecialDamageUse", 1);
                f.Store.SetInt("ItemPoison", 1);
                f.Store.SetInt("ItemTripleArrow", 1);
            },
            build: (s, f) =>
            {
                items = WeaponsBuilder.BuildItemPanel(f.Hud, f.Am, null);
                rain = WeaponsBuilder.BuildArrowRain(s, f.Hud);
                WeaponsBuilder.BuildSpecialWeapons(s, f.Am, f.Archer);
            });
        fx.Archer.ThereIsEnemy = false; // gauges fill but nothing fires
        fx.Am.Boosters.objImageTpm!.SetActive(false); // nor the extra archers, which need no target
        fx.Am.Boosters.objSpecialFire!.SetActive(true);
        fx.Am.Boosters.objPoisonCloud!.SetActive(true);
        fx.Am.Boosters.objGunFire!.SetActive(true);
        fx.Am.Boosters.objGunEletric!.SetActive(true);
        fx.F.Seconds(19f); // every gauge full (their pulse bound) before measuring
        items!.ActivePoisonArrow();
        items.ActiveTripleArrow();
        rain!.Shoot();
        fx.F.Seconds(3f); // warm up: the falling arrows are on

        long bytes = fx.F.SteadyBytes(90);
        // Guards against an empty result: the rain must still be falling and the slow gauge full,
        // or zero bytes would prove little.
        Assert.True(rain.isShooting);
        Assert.Equal(1f, fx.Am.Boosters.imageBoosterSlow!.FillAmount);
        Assert.Equal(0, bytes);
    }
}
