/*
 * Checks that WeaponsBuilder connects the weapons to a real battle scene and that its HUD buttons
 * work. Battle stores the settings, registers empty enemy templates, builds the scene with one
 * archer and a manager, and hands them to the builder. The tests then look at the wiring or click
 * buttons and read the outcome from the manager, the item panel or the arrow rain.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Xunit;

namespace Tarnhold.Game.Tests.Weapons;

/// <summary>The weapons built into a real battle scene, driven through their HUD buttons.</summary>
public class WeaponsBuilderTests
{
    /// <summary>
    /// Only the game fixture exists from the start; the other fields are filled by the scene
    /// callback in Battle and must not be read before the load.
    /// </summary>
    private sealed class Built
    {
        public GameFixture F = new();
        public ArcherManager Am = null!;
        public BoostItemUI Items = null!;
        public Entity Hud = null!;
    }

    /// <summary>
    /// Keys go into the store before loading, so they are already there when the scene is built.
    /// </summary>
    private static Built Battle(params (string key, int value)[] keys)
    {
        var b = new Built();
        foreach (var (k, v) in keys) b.F.Store.SetInt(k, v);
        // The level's waves only need their enemy kinds to exist.
        foreach (var name in Tarnhold.Game.Content.Enemies.EnemyRosterNames.All)
            b.F.Host.Resources.Add(new EntityTemplate(name, _ => { }));
        b.F.Load("12", s =>
        {
            // Has to come first: the menu manager looked up below belongs to this scene, and its
            // UI is the HUD the weapons are built into.
            BattleSceneBuilder.Build(s, 12);
            var archer = s.CreateEntity("Archer").AddComponent<Player_Archer>();
            archer.ThereIsEnemy = true;
            b.Am = s.CreateEntity("ArcherManager").AddComponent<ArcherManager>();
            // The manager's clocks and gauges take their numbers from the defenders' data file.
            Tarnhold.Game.Content.Battle.DefendersBuilder.ApplyNumbers(b.Am, Tarnhold.Game.Content.Defenders.DefenderStatsLoader.Load());
            // Set before WeaponsBuilder.Build, which receives the manager with its archer already
            // in place.
            b.Am.archers = new[] { archer };
            var menu = s.Find("Canvas/MenuManager")!.GetComponent<MenuManager>()!;
            b.Hud = menu.UI!;
            b.Items = WeaponsBuilder.Build(s, b.Hud, b.Am, menu, archer);
        });
        return b;
    }

    [Fact]
    public void The_five_gauges_and_the_special_weapons_are_wired_into_the_archer_manager()
    {
        var b = Battle(("SpecialShieldUse", 1));
        var am = b.Am;
        Assert.NotNull(am.Boosters.imageBoosterSkill);
        Assert.NotNull(am.Boosters.animBoosterArcher);
        Assert.Equal(FillMethod.Radial360, am.Boosters.imageBoosterShield!.FillMethod);
        // Shown because SpecialShieldUse was set to 1; the slow group has no such key in this test
        // and stays hidden.
        Assert.True(am.Boosters.objImageShield!.ActiveSelf);
        Assert.False(am.Boosters.objImageSlow!.ActiveSelf); // no slow equipment
        Assert.False(am.Boosters.animBoosterSkill!.Enabled);
        Assert.Equal("GunFire", am.Boosters.objGunFire!.Name);
        Assert.NotNull(am.Boosters.objGunFire.Find("GunFireCollider"));
        Assert.Equal("GunEletric", am.Boosters.objGunEletric!.Name);
        Assert.NotNull(am.Boosters.objGunEletric.Find("GunEletricCollider"));
        Assert.Equal("PoisonCollider", am.Boosters.objPoisonCloud!.Name);
        Assert.NotNull(am.Boosters.objBigBallCannon!.GetComponent<BigBallCannon>());
        // The weapons and effects must start inactive, since activating the entity is what sets a
        // weapon off.
        foreach (var e in new[] { am.Boosters.objBigBallCannon, am.Boosters.objSpecialFire!, am.Boosters.objPoisonCloud, am.Boosters.objGunFire, am.Boosters.objGunEletric,
                                  am.Boosters.objShiedlEffect!, am.Boosters.objSlowlEffect!, am.Boosters.objDamagelEffect! })
            Assert.False(e.ActiveSelf);
        // The manager must hold the very button found under the item panel, not another one of the
        // same name.
        Assert.Same(am.Boosters.objButtonBoost, b.Items.Entity.Find("Boost Button"));
    }

    [Fact]
    public void The_boost_button_opens_the_panel_and_an_item_button_uses_an_item()
    {
        var b = Battle(("ItemTripleArrow", 2));
        b.F.Seconds(1.5f); // the HUD shows after the start banner
        var boost = b.Am.Boosters.objButtonBoost!.GetComponent<Button>()!;
        Assert.True(boost.Click());
        // Opening the panel slows the game to half speed; using an item below brings it back to 1.
        Assert.Equal(0.5f, Time.TimeScale);
        // Gives the panel two frames before the state of its buttons is read.
        b.F.Frames(2);
        var triple = b.Items.TA_Button!;
        Assert.True(triple.IsInteractable);
        // Only triple arrows were stocked, so the DA button has nothing to use.
        Assert.False(b.Items.DA_Button!.IsInteractable);
        Assert.True(triple.Click());
        Assert.Equal(ARCHER_FIRE_ARROWS.TRIPLE, b.Am.numberArrow);
        // One of the two stored arrows is spent: 2 - 1 = 1.
        Assert.Equal("1", b.Items.TA_remainTxt!.Value);
        Assert.Equal(1f, Time.TimeScale);
        b.F.Frames(2);
        // After use, the item's icon is showing and the panel's list has closed.
        Assert.True(b.Items.TA_Icon!.ActiveInHierarchy);
        Assert.False(b.Items.boostItemAnim!.Entity.Find("Items")!.ActiveSelf);
    }

    [Fact]
    public void The_arrow_rain_button_starts_a_rain()
    {
        var b = Battle();
        // Same wait as for the boost button: the HUD has to be showing before the click.
        b.F.Seconds(1.5f);
        Assert.True(b.Hud.Find("Arrow Rain")!.GetComponent<Button>()!.Click());
        Assert.True(ArrowRainController.Instance!.isShooting);
    }
}
