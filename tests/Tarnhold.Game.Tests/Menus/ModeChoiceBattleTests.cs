/*
 * Checks how a choice recorded in ModeChoice changes the battle that loads next: which legendary
 * items appear, which enemies fill the last epic wave and when the life button heals. Enter does
 * the shared set-up and loads the scene whose name is the level number. The tests then read the
 * outcome through the static Instance of ArcherManager, LevelEnemyManager or TheFortrest, which
 * belongs to the battle entered last.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Defenders;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>What a choice made in the menu does to the battle it was made for.</summary>
public class ModeChoiceBattleTests
{
    private static GameFixture Enter(int level, Action<ModeChoice> choose)
    {
        var f = new GameFixture();
        GameScenes.RegisterAll(f.Host);
        // The choice is stored on the new host before the scene loads, since the battle takes it
        // up while starting; the frames afterwards let that happen.
        choose(ModeChoice.Of(f.Host));
        BattleEntry.Enter(level, ShootingMode.Idle);
        f.Host.Scenes.LoadSceneImmediate(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        f.Frames(3);
        return f;
    }

    /// <summary>
    /// A missing element counts as not shown, so a test that needs it to exist must assert that
    /// separately.
    /// </summary>
    private static bool Shown(Entity? e) => e != null && e.ActiveSelf;

    /// <summary>
    /// A new enum value gets its own test row by itself, but its element must be added by hand to
    /// the table below to be checked.
    /// </summary>
    public static TheoryData<LegendaryItem> Items => new(Enum.GetValues<LegendaryItem>());

    [Theory]
    [MemberData(nameof(Items))]
    public void Each_bought_item_and_only_it_comes_to_the_legendary_battle(LegendaryItem item)
    {
        var f = Enter(513, c => c.SetLegendary(513, new[] { item }));
        var b = ArcherManager.Instance!.Boosters;
        var elements = new (LegendaryItem Item, Entity? Element)[]
        {
            (LegendaryItem.Boost, b.objButtonBoost), (LegendaryItem.Life, b.objButtonLife), (LegendaryItem.Slow, b.objImageSlow),
            (LegendaryItem.Shield, b.objImageShield), (LegendaryItem.Tmp, b.objImageTpm), (LegendaryItem.PoisonCloud, b.objPoisonCloud),
            (LegendaryItem.GunFire, b.objGunFire), (LegendaryItem.GunEletric, b.objGunEletric), (LegendaryItem.Weapons, b.objWeapons),
            (LegendaryItem.Cannon, b.objCannons),
        };
        // With Slow bought, only Slow's pair expects true and the other nine expect false, so an
        // extra item fails as surely as a missing one.
        foreach (var (it, element) in elements)
        {
            Assert.NotNull(element);
            Assert.True(Shown(element) == (it == item), $"{it} shown={Shown(element)} with {item} bought");
        }
        Assert.Equal(item == LegendaryItem.Slow, b.isUseBoostSlow);
        Assert.Equal(item == LegendaryItem.Shield, b.isUseBoostShield);
        Assert.Equal(item == LegendaryItem.Tmp, b.isUseBoostArcher);
    }

    [Fact]
    public void A_choice_made_for_another_battle_changes_nothing()
    {
        var f = Enter(515, c => c.SetLegendary(513, new[] { LegendaryItem.Slow }));
        Assert.False(ArcherManager.Instance!.Boosters.objImageSlow!.ActiveSelf);
        // The cannons were not in the choice for 513 either, yet they stand: a choice for another
        // level neither adds nor removes items.
        Assert.True(ArcherManager.Instance!.Boosters.objCannons!.ActiveSelf);
    }

    [Fact]
    public void The_chosen_epic_types_march_in_the_last_wave()
    {
        // The numbers are indexes into the epic table's Types, not enemy numbers.
        var f = Enter(511, c => c.SetEpic(511, new[] { 0, 5, 7 }));
        var spawner = LevelEnemyManager.Instance!;
        var table = ModeChoiceLoader.ForHost(f.Host).Epic!;
        var last = spawner.EnemyWaves[^1].enemySpawns;
        Assert.Equal(new[] { table.Types[0].Enemy, table.Types[5].Enemy, table.Types[7].Enemy }, Array.ConvertAll(last, s => s.enemy!.Name));
        // The first chosen type makes up the bulk with 23, and the other two add one each, with a
        // rate of 3 where the first has 0.
        Assert.Equal(new[] { 23, 1, 1 }, Array.ConvertAll(last, s => s.numberEnemy));
        Assert.Equal(new[] { 0f, 3f, 3f }, Array.ConvertAll(last, s => s.rate));
        // The spawner's enemy list has the length of the whole type table, not only of the three
        // chosen.
        Assert.Equal(table.Types.Count, spawner.objEnemies.Length);
    }

    [Fact]
    public void The_life_button_stays_home_outside_a_legendary_battle_that_bought_it()
    {
        Enter(1, c => c.Clear());
        Assert.False(Shown(ArcherManager.Instance!.Boosters.objButtonLife));
        // A second battle replaces the first, this time a legendary one whose choice holds only
        // the cannon.
        Enter(513, c => c.SetLegendary(513, new[] { LegendaryItem.Cannon }));
        Assert.False(Shown(ArcherManager.Instance!.Boosters.objButtonLife));
    }

    // health before the press, time scale, battle over → health after, button spent
    [Theory]
    [InlineData(400f, 1f, false, 1000f, true)]
    [InlineData(400f, 1.5f, false, 1000f, true)]   // fast-forward is running, not stopped
    [InlineData(1000f, 1f, false, 1000f, false)]   // whole walls: the press is not wasted
    [InlineData(400f, 0f, false, 400f, false)]     // paused or a panel open
    [InlineData(400f, 0.5f, false, 400f, false)]   // the arrow items' slow motion
    [InlineData(400f, 1f, true, 400f, false)]      // after the end
    public void The_life_button_fills_the_walls_once(float before, float timeScale, bool ended, float after, bool spent)
    {
        var f = Enter(513, c => c.SetLegendary(513, new[] { LegendaryItem.Life }));
        var button = ArcherManager.Instance!.Boosters.objButtonLife!;
        Assert.True(button.ActiveSelf);
        var life = button.GetComponent<LifeButton>()!;
        var fort = TheFortrest.Instance!;
        // The walls' maximum is set here so the rows do not depend on the level's own figures. No
        // frame runs after this, so only UseLife can change the health.
        fort.maxHealth = 1000f;
        fort.currentHealth = before;
        f.Host.Time.TimeScale = timeScale;
        if (ended) Tarnhold.Game.Progress.BattleFlags.isGameEnd = 1;
        life.UseLife();
        Assert.Equal(after, fort.currentHealth);
        Assert.Equal(spent, life.isUsed);
        // A spent button hides itself, while a refused press leaves it up for later.
        Assert.Equal(!spent, button.ActiveSelf);

        if (!spent) return;
        // A spent button gives nothing more.
        fort.currentHealth = 100f;
        // The method is called directly although the button is hidden, so the refusal must come
        // from LifeButton itself and not from the click.
        life.UseLife();
        Assert.Equal(100f, fort.currentHealth);
    }
}
