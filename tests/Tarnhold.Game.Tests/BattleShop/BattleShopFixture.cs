/*
 * Sets up a running battle with a wired shop for the panel and purchase tests. It extends
 * BattleFlowFixture through its two callbacks: one fills the store and analytics service before
 * the load, the other adds buttons, texts and prices to the menu. Afterwards tests act through
 * Menu and read Coins, Analytics and Refusals.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Shop;

namespace Tarnhold.Game.Tests.BattleShop;

internal sealed class ShopEvents : IAnalytics
{
    public readonly List<(string Event, string Status)> Events = new();
    public void LogEvent(string eventName, string status) => Events.Add((eventName, status));
}

/// <summary>A running story battle whose screen has the battle shop's panels, buttons and prices.</summary>
internal sealed class BattleShopFixture
{
    public readonly BattleFlowFixture B;
    public readonly ShopEvents Analytics = new();
    public readonly List<string> Refusals = new();
    public MenuManager Menu => B.Menu;
    public GameFixture F => B.F;

    /// <summary>
    /// Two enemies at a rate of 30 keep the battle from being won while a test shops.
    /// </summary>
    public static readonly EnemyWave[] LongTable = BattleFlowFixture.Table((1f, new[] { (0f, 2, 30f) }));

    public BattleShopFixture(int coins = 20000, int levelPass = 170, string scene = "3", Action<MemoryPrefsStore>? prefs = null, Action<MenuManager>? widgets = null)
    {
        B = new BattleFlowFixture(scene, LongTable, f =>
        {
            f.Store.SetInt("Coins", coins);
            f.Store.SetInt("LevelReached", levelPass);
            // Runs after the coins and level are stored, so a test can override them.
            prefs?.Invoke(f.Store);
            // Registered before the scene loads, so the menu reports to this recorder from the
            // start.
            f.Host.Services.Set<IAnalytics>(Analytics);
        }, screenWidgets: m =>
        {
            m.shopPrices = BattleShopPricesLoader.Current;
            // Takes the place of the offer shown when coins run short, so a test can count
            // refusals.
            m.notEnoughCoins = () => Refusals.Add("not enough");
            Button Btn(string name) => m.Entity.CreateChild(name).AddComponent<Button>();
            m.buttonLifeSteal2x = Btn("Steal2");
            m.buttonLifeSteal4x = Btn("Steal4");
            m.buttonIncreaseToFire = Btn("Fire");
            m.buttonIncreaseToPoion = Btn("Poison");
            m.buttonIncreaseToEletric = Btn("Eletric");
            m.textTotalCoinFromPotions = m.Entity.CreateChild("CoinsP").AddComponent<Text>();
            m.textTotalCoinFromShopExtra1 = m.Entity.CreateChild("Coins1").AddComponent<Text>();
            m.textTotalCoinFromShopExtra2 = m.Entity.CreateChild("Coins2").AddComponent<Text>();
            widgets?.Invoke(m);
        });
        // The shop is tested inside a battle in play; events logged on the way there are then
        // cleared, so the list holds only what the test causes.
        B.StepUntil(() => B.Gm.State == GameState.Playing, 200);
        F.Frames(2);
        Analytics.Events.Clear();
    }

    public int Coins => F.Store.GetInt("Coins", 0);
}
