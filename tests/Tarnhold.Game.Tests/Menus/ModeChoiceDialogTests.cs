/*
 * Drives the Epic and Legendary choice dialogs through the real menu: a helper builds the menu,
 * opens a mode's map and lets frames run, then cards and footer buttons are clicked by their
 * entity paths. Each card takes its price from the dialog's points, and Start stores the result,
 * which the tests read back with ModeChoice.For and the battle number. The two modes differ in one
 * rule: an Epic battle waits until the points are spent, while a Legendary one may start with
 * points left.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The Epic and Legendary dialogs on their maps, built and clicked as the game does.</summary>
public class ModeChoiceDialogTests
{
    private static MenuFixture Menu()
    {
        var m = new MenuFixture(s => s.SetInt("LevelPass", 170));
        return m;
    }

    private static MenuFixture OnEpicMap()
    {
        var m = Menu();
        m.Menu.OpenEpicMap(true);
        m.F.Frames(2);
        return m;
    }

    private static MenuFixture OnLegendaryMap()
    {
        var m = Menu();
        m.Menu.OpenLedengaryMap(true);
        m.F.Frames(2);
        return m;
    }

    /// <summary>
    /// The card numbers count from 0 and are the same numbers that listEnemySpawned and EpicTypes
    /// hold, so card 4 is type 4.
    /// </summary>
    private static Entity EpicCard(MenuFixture m, int i) => m.Find("MapEpicUI/EpicChoice/EnemySelectedDialog/Panel/Enemy " + i);
    private static Entity LegendaryCard(MenuFixture m, int i) => m.Find("MapLegendaryUI/LegendaryChoice/ItemSelectedDialog/Panel/Item " + i);
    /// <summary>
    /// Drops the result of Click, so a press on a disabled or refused button does not fail here;
    /// the assertions after it must show the effect. An entity without a Button throws.
    /// </summary>
    private static void Click(MenuFixture m, Entity e)
    {
        e.GetComponent<Button>()!.Click();
        m.F.Frames(1);
    }

    [Fact]
    public void An_epic_portal_opens_the_dialog_and_start_waits_for_every_point()
    {
        var m = Menu();
        m.Menu.OpenEpicMap(true);
        m.F.Frames(2);
        // This portal stands for battle 501, the number under which the choice is looked up at the
        // end.
        Click(m, m.Find("MapEpicUI/Epic 1"));
        var select = m.Menu.selectToEpicGame!;
        Assert.True(select.IsOpen);
        // Opening the dialog must not load a scene; that waits for Start.
        Assert.Equal("Menu", m.F.Host.Scenes.ActiveScene.Name);
        var start = m.Find("MapEpicUI/EpicChoice/EnemySelectedDialog/Panel/Footer/Start").GetComponent<Button>()!;
        Click(m, EpicCard(m, 1));
        Click(m, EpicCard(m, 1)); // chosen again: nothing
        // Two clicks on one card cost a single price: 900 - 300 = 600.
        Assert.Equal(600, select.pointToEpicGame);
        Click(m, EpicCard(m, 4));
        // Cards 1 and 4 leave 300 points, and Start stays off until nothing is left.
        Assert.False(start.IsInteractable);
        Click(m, EpicCard(m, 7));
        Click(m, EpicCard(m, 0)); // a fourth choice: too few points
        Assert.Equal(0, select.pointToEpicGame);
        // The list keeps the order of the clicks, and neither the repeated card 1 nor the refused
        // card 0 appears in it.
        Assert.Equal(new[] { 1, 4, 7 }, select.listEnemySpawned);
        Assert.Equal("0", select.textPointToEpicGame!.Value);
        Assert.False(m.Find("MapEpicUI/EpicChoice/EnemySelectedDialog/Panel/Enemy 0/0_Selected").ActiveSelf);
        Assert.True(start.IsInteractable);
        Click(m, start.Entity);
        var choice = ModeChoice.For(m.F.Host, 501);
        Assert.NotNull(choice);
        Assert.Equal(new[] { 1, 4, 7 }, choice!.EpicTypes);
        Assert.Equal(1, m.F.Store.GetInt("isPlayEpicGameMode"));
        // -1 is the value at which the mode's pointers on the menu stay hidden, so starting a
        // battle also ends the Epic tutorial.
        Assert.Equal(-1, m.F.Store.GetInt("isTutorialEpic"));
        Assert.True(m.Shown("Loading"));
    }

    [Fact]
    public void Reset_gives_the_points_back_and_clears_every_mark()
    {
        var m = OnEpicMap();
        var select = m.Menu.selectToEpicGame!;
        m.Menu.OpenEpicChoice(503);
        // Three different cards at 300 each use up all 900 points, so Reset has points, marks and
        // list entries to undo.
        for (int i = 0; i < 3; i++) Click(m, EpicCard(m, i));
        Assert.Equal(0, select.pointToEpicGame);
        Click(m, m.Find("MapEpicUI/EpicChoice/EnemySelectedDialog/Panel/Footer/Reset"));
        Assert.Equal(900, select.pointToEpicGame);
        Assert.Empty(select.listEnemySpawned);
        // The flag is true here while Start is off, so it must not be read as "Start may be
        // pressed".
        Assert.True(select.isCanToPlay);
        Assert.All(select.objImageSelected, e => Assert.False(e!.ActiveSelf));
        Assert.False(m.Find("MapEpicUI/EpicChoice/EnemySelectedDialog/Panel/Footer/Start").GetComponent<Button>()!.IsInteractable);
    }

    [Fact]
    public void A_mark_that_names_no_enemy_type_costs_nothing()
    {
        var m = Menu();
        var select = m.Menu.selectToEpicGame!;
        m.Menu.OpenEpicChoice(501);
        // The method reads the type from the mark's name. This name does not open with a number,
        // so no type can be found.
        var stray = m.F.Host.Scenes.ActiveScene.CreateEntity("Selected_3");
        stray.SetActive(false);
        select.SetButtonEnemyEpicMode(stray);
        // Number 8 is just past the last type, 7, so a well-formed name must be refused too.
        var beyond = m.F.Host.Scenes.ActiveScene.CreateEntity("8_Selected");
        beyond.SetActive(false);
        select.SetButtonEnemyEpicMode(beyond);
        Assert.Equal(900, select.pointToEpicGame);
        Assert.Empty(select.listEnemySpawned);
        // A refused mark also stays hidden; showing it would suggest a choice that was not paid
        // for.
        Assert.False(stray.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_and_leaves_the_map_open()
    {
        var m = Menu();
        m.Menu.OpenEpicMap(true);
        m.F.Frames(2);
        m.Menu.OpenEpicChoice(501);
        m.F.Frames(1);
        m.Key(Key.Escape);
        Assert.False(m.Menu.selectToEpicGame!.IsOpen);
        Assert.True(m.Shown("MapEpicUI"));
        // Leaving by the back key stores no choice, so the lookup gives null.
        Assert.Null(ModeChoice.For(m.F.Host, 501));
    }

    [Theory]
    // The budget follows the battle the dialog is for, whatever a battle before left in "isLevel521".
    [InlineData(521, 513, 0, 3000)]
    [InlineData(513, 521, 1, 4000)]
    [InlineData(521, 513, 1, 3000)]
    [InlineData(513, 521, 0, 4000)]
    public void The_legendary_budget_is_the_battles_own(int before, int battle, int storedKey, int budget)
    {
        var m = Menu();
        var select = m.Menu.selectToLegendaryGame!;
        m.Menu.OpenLegendaryChoice(before);
        select.LoadToMenu();
        // Written after the first dialog has closed and just before the second opens, so a dialog
        // that trusted the stored key would show the wrong budget: key 1 with battle 513 must
        // still give 3000, and key 0 with battle 521 must give 4000.
        m.F.Store.SetInt("isLevel521", storedKey);
        m.Menu.OpenLegendaryChoice(battle);
        Assert.Equal(budget, select.pointToLegendaryGame);
        Assert.Equal(budget.ToString(), select.textPointToLegendaryGame!.Value);
    }

    [Fact]
    public void Items_cost_their_price_and_a_dearer_one_than_the_points_left_is_refused()
    {
        var m = OnLegendaryMap();
        var select = m.Menu.selectToLegendaryGame!;
        m.Menu.OpenLegendaryChoice(521);
        Click(m, LegendaryCard(m, 7)); // electric gun 1050
        Click(m, LegendaryCard(m, 6)); // fire gun 850
        // 4000 for battle 521, less 1050 and 850, leaves 2100.
        Assert.Equal(2100, select.pointToLegendaryGame);
        Click(m, LegendaryCard(m, 6)); // again: nothing
        Assert.Equal(2100, select.pointToLegendaryGame);
        Click(m, LegendaryCard(m, 2)); // 450 -> 1650
        Click(m, LegendaryCard(m, 3)); // 450 -> 1200
        Click(m, LegendaryCard(m, 8)); // 450 -> 750
        Click(m, LegendaryCard(m, 9)); // 450 -> 300
        Assert.Equal(300, select.pointToLegendaryGame);
        // The price of 850 is above the 300 left, so neither the points nor the bought list may
        // change.
        Click(m, LegendaryCard(m, 5)); // poison cloud 850: refused
        Assert.Equal(300, select.pointToLegendaryGame);
        // Bought follows the order of the clicks, not the order of the cards, and holds no entry
        // for the second click on the fire gun or for the refused poison cloud.
        Assert.Equal(new[] { LegendaryItem.GunEletric, LegendaryItem.GunFire, LegendaryItem.Slow, LegendaryItem.Shield, LegendaryItem.Weapons, LegendaryItem.Cannon },
                     select.Bought);
        Click(m, m.Find("MapLegendaryUI/LegendaryChoice/ItemSelectedDialog/Panel/Footer/Start"));
        Assert.Equal(6, ModeChoice.For(m.F.Host, 521)!.Items.Count);
        Assert.Equal(1, m.F.Store.GetInt("isPlayLegendaryGameMode"));
    }

    [Fact]
    public void Unspent_points_may_start_a_legendary_battle()
    {
        var m = OnLegendaryMap();
        m.Menu.OpenLegendaryChoice(515);
        // Start is pressed with nothing bought, which an Epic dialog would not allow.
        Click(m, m.Find("MapLegendaryUI/LegendaryChoice/ItemSelectedDialog/Panel/Footer/Start"));
        Assert.NotNull(ModeChoice.For(m.F.Host, 515));
        // An empty item list is still a stored choice; null is kept for a battle without one.
        Assert.Empty(ModeChoice.For(m.F.Host, 515)!.Items);
        Assert.Equal(-1, m.F.Store.GetInt("isTutorialLegendary"));
    }
}
