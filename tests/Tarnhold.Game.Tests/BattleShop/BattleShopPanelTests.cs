/*
 * Checks when the battle shop's three panels open, what they do to game time and when their
 * buttons appear. An open panel stops time by setting the time scale to 0, and closing it brings
 * back the speed that was chosen before. Most tests therefore check the panel's active state and
 * the time scale together. Refused openings are silent: the panel stays closed and time keeps
 * running.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;

namespace Tarnhold.Game.Tests.BattleShop;

/// <summary>Opening and closing the battle shop's panels: what refuses, the time scale, the back key, the story's gates.</summary>
public class BattleShopPanelTests
{
    [Fact]
    public void WithFastForwardOnAClosedPanelResumesAtTheFastSpeedAndKeepsItsSign()
    {
        var s = new BattleShopFixture();
        // The stored flag and the raised time scale together make up fast forward; the frame after
        // them lets the menu show its speed sign.
        s.F.Store.SetInt("isChangeSpeed", 1);
        s.F.Host.Time.TimeScale = 1.5f;
        s.F.Frames(1);
        Assert.True(s.Menu.objSpeed!.ActiveSelf);
        s.Menu.OpenPotionsPanel(true);
        Assert.Equal(0f, s.F.Host.Time.TimeScale);
        Assert.True(s.Menu.objPotionsPanel!.ActiveSelf);
        Assert.Equal("20000", s.Menu.textTotalCoinFromPotions!.Value);
        Assert.Equal(1, s.F.Store.GetInt("isLoadAdVideo", 0));
        s.Menu.OpenPotionsPanel(false);
        s.F.Frames(1);
        // Closing must restore 1.5 and not a plain 1, or the player would lose fast forward by
        // visiting the shop.
        Assert.Equal(1.5f, s.F.Host.Time.TimeScale);
        Assert.True(s.Menu.objSpeed.ActiveSelf);
    }

    [Fact]
    public void OnePanelAtATimeAndNoneOverThePauseScreen()
    {
        var s = new BattleShopFixture();
        s.Menu.OpenPotionsPanel(true);
        // Both calls are refused because the potions panel is open; it has to be closed before the
        // pause screen can be tested as the blocker.
        s.Menu.OpenExtraPanel1(true);
        s.Menu.OpenExtraPanel2(true);
        Assert.False(s.Menu.objExtraPanel1!.ActiveSelf);
        Assert.False(s.Menu.objExtraPanel2!.ActiveSelf);
        s.Menu.OpenPotionsPanel(false);
        s.Menu.Pause();
        Assert.True(s.Menu.PauseUI!.ActiveSelf);
        s.Menu.OpenExtraPanel1(true);
        Assert.False(s.Menu.objExtraPanel1.ActiveSelf);
    }

    [Fact]
    public void ThePotionsPanelRefusesOnceTheSpawnerHasDeclaredVictory()
    {
        var s = new BattleShopFixture();
        // Set by hand, so that the battle is otherwise still in play. The flag stops the potions
        // panel only, as the extra panel opening below shows.
        s.B.Spawner.victoryFomrLevel = true;
        s.Menu.OpenPotionsPanel(true);
        Assert.False(s.Menu.objPotionsPanel!.ActiveSelf);
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
        s.Menu.OpenExtraPanel1(true);
        Assert.True(s.Menu.objExtraPanel1!.ActiveSelf);
    }

    [Fact]
    public void NoPanelOpensOverTheEndOfTheBattle()
    {
        var s = new BattleShopFixture();
        s.B.Gm.GameOver();
        s.Menu.OpenExtraPanel2(true);
        Assert.False(s.Menu.objExtraPanel2!.ActiveSelf);
        // A refused panel must not stop time either, since there would be nothing to close that
        // could start it again.
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenPanelAndASecondPressPauses()
    {
        var s = new BattleShopFixture();
        s.Menu.OpenPotionsPanel(true);
        // Press and release go into separate frames, so the second call counts as a new key press
        // and not as a key still held.
        void Back()
        {
            s.F.Host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
            s.F.Frames(1);
            s.F.Host.Input.Enqueue(InputEvent.KeyUp(Key.Escape));
            s.F.Frames(1);
        }
        Back();
        Assert.False(s.Menu.objPotionsPanel!.ActiveSelf);
        // The first press is used up by closing the panel; pausing in the same frame would stop
        // the game again at once.
        Assert.False(s.Menu.PauseUI!.ActiveSelf);
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
        Back();
        Assert.True(s.Menu.PauseUI.ActiveSelf);
    }

    /// <summary>
    /// The rows stand on both sides of each gate: level 47 opens potions, 137 the first shop and
    /// 157 the second.
    /// </summary>
    [Theory]
    [InlineData(46, false, false, false)]
    [InlineData(47, true, false, false)]
    [InlineData(136, true, false, false)]
    [InlineData(137, true, true, false)]
    [InlineData(156, true, true, false)]
    [InlineData(157, true, true, true)]
    public void EachPanelsButtonWaitsForTheStory(int levelPass, bool potions, bool shop1, bool shop2)
    {
        // The buttons are created while the scene is built, so the menu has set their visibility
        // by the time the constructor returns.
        var s = new BattleShopFixture(levelPass: levelPass, widgets: m =>
        {
            m.objButtonPotions = m.Entity.CreateChild("Potions Button");
            m.objButtonShop1 = m.Entity.CreateChild("Shop1 Button");
            m.objButtonShop2 = m.Entity.CreateChild("Shop2 Button");
        });
        Assert.Equal(potions, s.Menu.objButtonPotions!.ActiveSelf);
        Assert.Equal(shop1, s.Menu.objButtonShop1!.ActiveSelf);
        Assert.Equal(shop2, s.Menu.objButtonShop2!.ActiveSelf);
    }
}
