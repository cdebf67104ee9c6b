/*
 * Checks the four arrow items of the boost panel: what they do to the volley, how long they last,
 * what they cost and which buttons they grey out. Build writes the stock, builds the scene with
 * its panel and runs one frame; a test then calls the panel's methods and steps the fixture.
 * Double and triple set ArcherManager.numberArrow, poison and freeze set ability, so an item of
 * one pair can run beside one of the other. Items last in game time, while the fixture's Seconds
 * counts time before Time.TimeScale is applied.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Xunit;

namespace Tarnhold.Game.Tests.Weapons;

public class ArrowItemTests
{
    public enum Item { Double, Triple, Poison, Freeze }

    private sealed class Panel
    {
        public WeaponsFixture Fx = null!;
        public BoostItemUI Ui = null!;
        public ArcherManager Am => Fx.Am;
    }

    private static Panel Build(params (string key, int count)[] stock)
    {
        var p = new Panel();
        // The stock goes into the store before the panel is there to read it. The build callback
        // uses its fx argument because p.Fx is not assigned until the constructor returns.
        p.Fx = new WeaponsFixture(before: f => { foreach (var (k, c) in stock) f.Store.SetInt(k, c); },
                                    build: (s, fx) => p.Ui = WeaponsBuilder.BuildItemPanel(fx.Hud, fx.Am, null));
        p.Fx.F.Frames(1);
        return p;
    }

    private static void Use(BoostItemUI ui, Item item)
    {
        switch (item)
        {
            case Item.Double: ui.ActiveDoubleArror(); break;
            case Item.Triple: ui.ActiveTripleArrow(); break;
            case Item.Poison: ui.ActivePoisonArrow(); break;
            default: ui.ActiveFrezzeArrow(); break;
        }
    }

    private static Button ButtonOf(BoostItemUI ui, Item item) => item switch
    {
        Item.Double => ui.DA_Button!, Item.Triple => ui.TA_Button!, Item.Poison => ui.PA_Button!, _ => ui.FA_Button!,
    };

    [Fact]
    public void A_new_player_owns_one_triple_arrow_and_nothing_else()
    {
        var p = Build();
        // The order is double, triple, poison, freeze. Build was given no stock, so the one triple
        // arrow comes from the game itself.
        Assert.Equal(new[] { "0", "1", "0", "0" },
                     new[] { p.Ui.DA_remainTxt!.Value, p.Ui.TA_remainTxt!.Value, p.Ui.PA_remainTxt!.Value, p.Ui.FA_remainTxt!.Value });
        Assert.False(p.Ui.DA_Button!.Interactable);
        Assert.True(p.Ui.TA_Button!.Interactable);
        Assert.False(p.Ui.PA_Button!.Interactable);
        Assert.False(p.Ui.FA_Button!.Interactable);
        Assert.False(p.Ui.activeIcons!.ActiveSelf);
    }

    // Each item changes the volley for its time in game seconds, then puts it back.
    [Theory]
    [InlineData(Item.Double, "ItemDoubleArrow", 25f, 1f)]
    [InlineData(Item.Triple, "ItemTripleArrow", 20f, 1f)]
    [InlineData(Item.Poison, "ItemPoison", 35f, 1f)]
    [InlineData(Item.Freeze, "ItemFreeze", 30f, 1f)]
    [InlineData(Item.Double, "ItemDoubleArrow", 25f, 0.5f)]
    [InlineData(Item.Freeze, "ItemFreeze", 30f, 0.5f)]
    public void An_item_changes_the_volley_for_its_time_and_costs_one_from_the_stock(Item item, string key, float seconds, float timeScale)
    {
        var p = Build((key, 3));
        Use(p.Ui, item);
        Assert.Equal(2, p.Fx.F.Store.GetInt(key, 0));
        // Greyed because the item is running, not for lack of stock: two are left.
        Assert.False(ButtonOf(p.Ui, item).Interactable);
        Time.TimeScale = timeScale; // e.g. the panel's slow motion

        // The two items of a pair share one field, so "not running" means the pair's resting
        // value, ONE or NONE.
        void AssertRunning(bool running)
        {
            switch (item)
            {
                case Item.Double: Assert.Equal(running ? ARCHER_FIRE_ARROWS.DOUBLE : ARCHER_FIRE_ARROWS.ONE, p.Am.numberArrow); break;
                case Item.Triple: Assert.Equal(running ? ARCHER_FIRE_ARROWS.TRIPLE : ARCHER_FIRE_ARROWS.ONE, p.Am.numberArrow); break;
                case Item.Poison: Assert.Equal(running ? ARCHER_ABILITY.POSION : ARCHER_ABILITY.NONE, p.Am.ability); break;
                default: Assert.Equal(running ? ARCHER_ABILITY.FREEZE : ARCHER_ABILITY.NONE, p.Am.ability); break;
            }
        }

        AssertRunning(true);
        p.Fx.F.Frames(1);
        Assert.True(p.Ui.activeIcons!.ActiveSelf);
        // Dividing by the scale turns game seconds into fixture seconds. Double at 0.5 steps 24.75
        // / 0.5 = 49.5 s, then 0.4 / 0.5 = 0.8 s, which makes 25.15 s of game time, just past its
        // 25 s.
        p.Fx.F.Seconds((seconds - 0.25f) / timeScale);
        AssertRunning(true);
        p.Fx.F.Seconds(0.4f / timeScale);
        AssertRunning(false);
        Assert.True(ButtonOf(p.Ui, item).Interactable); // two left
        p.Fx.F.Frames(1);
        Assert.False(p.Ui.activeIcons.ActiveSelf);
    }

    [Fact]
    public void Triple_replaces_double_and_falls_back_to_one_arrow_not_to_double()
    {
        var p = Build(("ItemDoubleArrow", 2), ("ItemTripleArrow", 1));
        p.Ui.ActiveDoubleArror();
        p.Fx.F.Seconds(5f);
        p.Ui.ActiveTripleArrow();
        Assert.Equal(ARCHER_FIRE_ARROWS.TRIPLE, p.Am.numberArrow);
        // One double is still in stock, but its button is grey and its icon gone while triple
        // holds the volley.
        Assert.False(p.Ui.DA_Button!.Interactable);
        Assert.False(p.Ui.DA_Icon!.ActiveSelf);
        p.Fx.F.Seconds(19.5f); // the double's own end (25 s) passes while triple runs
        Assert.Equal(ARCHER_FIRE_ARROWS.TRIPLE, p.Am.numberArrow);
        // Brings the triple to 19.5 + 1 = 20.5 s, past its own 20 s.
        p.Fx.F.Seconds(1f);
        Assert.Equal(ARCHER_FIRE_ARROWS.ONE, p.Am.numberArrow);
        Assert.True(p.Ui.DA_Button.Interactable);
        Assert.False(p.Ui.TA_Button!.Interactable); // none left
        Assert.True(p.Am.boostDoubleArrow); // the replaced double never ended
    }

    [Theory]
    [InlineData(Item.Poison, Item.Freeze)]
    [InlineData(Item.Freeze, Item.Poison)]
    public void The_effect_items_exclude_each_other_while_one_runs(Item used, Item other)
    {
        var p = Build(("ItemPoison", 1), ("ItemFreeze", 1), ("ItemTripleArrow", 1));
        Use(p.Ui, used);
        Assert.False(ButtonOf(p.Ui, other).Interactable);
        Assert.True(p.Ui.TA_Button!.Interactable); // a count item can join
        p.Ui.ActiveTripleArrow();
        Assert.Equal(ARCHER_FIRE_ARROWS.TRIPLE, p.Am.numberArrow);
        Assert.NotEqual(ARCHER_ABILITY.NONE, p.Am.ability);
        // 36 s outlasts poison (35 s), freeze (30 s) and triple (20 s), so from here the buttons
        // depend on stock alone.
        p.Fx.F.Seconds(36f);
        Assert.True(ButtonOf(p.Ui, other).Interactable);
        Assert.False(ButtonOf(p.Ui, used).Interactable); // none left
    }

    [Fact]
    public void The_timer_shows_whole_seconds_left_starting_at_24_for_a_double_arrow()
    {
        var p = Build(("ItemDoubleArrow", 1));
        p.Ui.ActiveDoubleArror();
        // The text is set by the time the call returns and starts one below the 25 s length; ten
        // seconds later it reads 24 - 10 = 14.
        Assert.Equal("24", p.Ui.DA_timerTxt!.Value);
        p.Fx.F.Seconds(10f);
        Assert.Equal("14", p.Ui.DA_timerTxt.Value);
    }

    [Fact]
    public void Opening_the_panel_slows_the_battle_to_half_and_closing_it_goes_back_to_normal_not_fast()
    {
        var p = Build();
        // Starting at 1.5 shows that closing sets the speed to 1 and does not restore the one
        // found on opening.
        Time.TimeScale = 1.5f;
        p.Ui.BoostItem();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(p.Ui.boostItemAnim!.GetBool("show"));
        Assert.True(p.Ui.boostButtonAnim!.GetBool("on"));
        // The flag changes within the call; the Items child is given two frames to follow it.
        p.Fx.F.Frames(2);
        Assert.True(p.Ui.boostItemAnim.Entity.Find("Items")!.ActiveSelf);

        p.Ui.BoostItem();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, p.Fx.F.Store.GetInt("isChangeSpeed", 0));
        Assert.False(p.Ui.boostItemAnim.GetBool("show"));
        p.Fx.F.Frames(2);
        Assert.False(p.Ui.boostItemAnim.Entity.Find("Items")!.ActiveSelf);
    }

    [Fact]
    public void The_panel_does_not_open_over_the_pause_screen()
    {
        var p = Build();
        // The time scale stays at 1, so it is this object, not stopped time, that keeps the panel
        // shut.
        p.Ui.objMenuPause = p.Fx.Scene.CreateEntity("PauseUI");
        p.Ui.BoostItem();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(p.Ui.boostItemAnim!.GetBool("show"));
    }

    [Fact]
    public void Using_an_item_closes_the_panel_and_a_paused_game_holds_its_timer()
    {
        var p = Build(("ItemPoison", 1));
        p.Ui.BoostItem();
        p.Ui.ActivePoisonArrow();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(p.Ui.boostItemAnim!.GetBool("show"));
        Time.TimeScale = 0f;
        // Far longer than poison's 35 s, but at scale 0 no game time passes, so the full length is
        // still to run afterwards.
        p.Fx.F.Seconds(60f);
        Assert.Equal(ARCHER_ABILITY.POSION, p.Am.ability);
        Time.TimeScale = 1f;
        p.Fx.F.Seconds(35.2f);
        Assert.Equal(ARCHER_ABILITY.NONE, p.Am.ability);
    }
}
