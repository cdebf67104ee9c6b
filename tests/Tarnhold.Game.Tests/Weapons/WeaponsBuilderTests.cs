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
    private sealed class Built
    {
        public GameFixture F = new();
        public ArcherManager Am = null!;
        public BoostItemUI Items = null!;
        public Entity Hud = null!;
    }

    private static Built Battle(params (string key, int value)[] keys)
    {
        var b = new Built();
        foreach (var (k, v) in keys) b.F.Store.SetInt(k, v);
        // The level's waves only need their enemy kinds to exist.
        foreach (var name in Tarnhold.Game.Content.Enemies.EnemyRosterNames.All)
            b.F.Host.Resources.Add(new EntityTemplate(name, _ => { }));
        b.F.Load("12", s =>
        {
            BattleSceneBuilder.Build(s, 12);
            var archer = s.CreateEntity("Archer").AddComponent<Player_Archer>();
            archer.ThereIsEnemy = true;
            b.Am = s.CreateEntity("ArcherManager").AddComponent<ArcherManager>();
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
        Assert.NotNull(am.imageBoosterSkill);
        Assert.NotNull(am.animBoosterArcher);
        Assert.Equal(FillMethod.Radial360, am.imageBoosterShield!.FillMethod);
        Assert.True(am.objImageShield!.ActiveSelf);
        Assert.False(am.objImageSlow!.ActiveSelf); // no slow equipment
        Assert.False(am.animBoosterSkill!.Enabled);
        Assert.Equal("GunFire", am.objGunFire!.Name);
        Assert.NotNull(am.objGunFire.Find("GunFireCollider"));
        Assert.Equal("GunEletric", am.objGunEletric!.Name);
        Assert.NotNull(am.objGunEletric.Find("GunEletricCollider"));
        Assert.Equal("PoisonCollider", am.objPoisonCloud!.Name);
        Assert.NotNull(am.objBigBallCannon!.GetComponent<BigBallCannon>());
        foreach (var e in new[] { am.objBigBallCannon, am.objSpecialFire!, am.objPoisonCloud, am.objGunFire, am.objGunEletric,
                                  am.objShiedlEffect!, am.objSlowlEffect!, am.objDamagelEffect! })
            Assert.False(e.ActiveSelf);
        Assert.Same(am.objButtonBoost, b.Items.Entity.Find("Boost Button"));
    }

    [Fact]
    public void The_boost_button_opens_the_panel_and_an_item_button_uses_an_item()
    {
        var b = Battle(("ItemTripleArrow", 2));
        b.F.Seconds(1.5f); // the HUD shows after the start banner
        var boost = b.Am.objButtonBoost!.GetComponent<Button>()!;
        Assert.True(boost.Click());
        Assert.Equal(0.5f, Time.TimeScale);
        b.F.Frames(2);
        var triple = b.Items.TA_Button!;
        Assert.True(triple.IsInteractable);
        Assert.False(b.Items.DA_Button!.IsInteractable);
        Assert.True(triple.Click());
        Assert.Equal(ARCHER_FIRE_ARROWS.TRIPLE, b.Am.numberArrow);
        Assert.Equal("1", b.Items.TA_remainTxt!.Value);
        Assert.Equal(1f, Time.TimeScale);
        b.F.Frames(2);
        Assert.True(b.Items.TA_Icon!.ActiveInHierarchy);
        Assert.False(b.Items.boostItemAnim!.Entity.Find("Items")!.ActiveSelf);
    }

    [Fact]
    public void The_arrow_rain_button_starts_a_rain()
    {
        var b = Battle();
        b.F.Seconds(1.5f);
        Assert.True(b.Hud.Find("Arrow Rain")!.GetComponent<Button>()!.Click());
        Assert.True(ArrowRainController.Instance!.isShooting);
    }
}
