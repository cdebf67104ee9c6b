using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Game.Tests.Shop;

/// <summary>The shop's tabs: which are open at which story level, the tab buttons, and sideways swipes.</summary>
public class ShopTabsTests
{
    private static readonly string[] Panels = { "Upgrades", "Arrows", "Epic", "Special" };

    private static int OpenTab(ShopFixture s)
    {
        int open = -1;
        for (int i = 0; i < Panels.Length; i++)
            if (s.Find("Shop/Panel/Content/" + Panels[i]).ActiveSelf) { Assert.Equal(-1, open); open = i; }
        var manager = s.Find("Shop").GetComponent<ShopManager>()!;
        Assert.Equal(open, manager.indexPanels);
        return open;
    }

    [Theory]
    [InlineData("Arrows", 6, false)]
    [InlineData("Arrows", 7, true)]
    [InlineData("Special", 56, false)]
    [InlineData("Special", 57, true)]
    [InlineData("Epic", 96, false)]
    [InlineData("Epic", 97, true)]
    public void ATabOpensOnceTheStoryPassesItsThreshold(string tab, int levelPass, bool open)
    {
        var s = new ShopFixture(p => p.SetInt("LevelReached", levelPass));
        var panel = s.Find("Shop/Panel/Content/" + tab);
        var lockInfo = panel.Find("Lock Info")!;
        Assert.Equal(!open, lockInfo.ActiveSelf);
        Assert.Equal(!open, s.Find($"Shop/Panel/Tabs/{tab} Tab/Lock").ActiveSelf);
        foreach (var card in panel.Children)
            if (card != lockInfo) Assert.Equal(open, card.ActiveSelf);
        if (!open)
        {
            // The note says which level opens the tab.
            var text = lockInfo.Find("Text")!.GetComponent<Text>()!.Value;
            Assert.Contains((levelPass + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        }
        // Winning the level and coming back opens the tab.
        s.Screen.Close();
        s.Prefs.SetInt("LevelReached", levelPass + 1);
        s.Open();
        Assert.False(lockInfo.ActiveSelf);
    }

    [Fact]
    public void TabButtonsOpenTheirPanelAndHighlightTheirButton()
    {
        var s = new ShopFixture(p => p.SetInt("LevelReached", 170));
        Assert.Equal(0, OpenTab(s));
        for (int i = 0; i < Panels.Length; i++)
        {
            var tab = s.Find($"Shop/Panel/Tabs/{Panels[i]} Tab");
            s.F.Audio.ClearEvents();
            Assert.True(tab.GetComponent<Button>()!.Click());
            s.F.Frames(1);
            Assert.Equal(i, OpenTab(s));
            for (int j = 0; j < Panels.Length; j++)
                Assert.Equal(j == i ? ShopArt.TabActive : ShopArt.Tab, s.Find($"Shop/Panel/Tabs/{Panels[j]} Tab").GetComponent<Image>()!.SpriteName);
            Assert.Single(s.SoundsPlayed(), "soundClick");
        }
    }

    private static void Drag(ShopFixture s, Vector2 fromRef, Vector2 toRef)
    {
        var d = s.F.Host.Display;
        var input = s.F.Host.Input;
        input.Enqueue(InputEvent.PointerMove(d.ReferenceToScreen(fromRef)));
        input.Enqueue(InputEvent.PointerDown(d.ReferenceToScreen(fromRef)));
        s.F.Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            input.Enqueue(InputEvent.PointerMove(d.ReferenceToScreen(Vector2.Lerp(fromRef, toRef, i / 5f))));
            s.F.Frames(1);
        }
        input.Enqueue(InputEvent.PointerUp(d.ReferenceToScreen(toRef)));
        s.F.Frames(2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1000, 720)] // letterboxed: the same swipe on screen is a longer one in the shop
    public void SidewaysSwipesTurnTheTabsRoundTheEndsOnEveryWindowSize(int width, int height)
    {
        var s = new ShopFixture(p => { p.SetInt("LevelReached", 170); p.SetInt("Coins", 100_000); });
        s.F.Host.Display.SetWindowSize(width, height);
        var mid = new Vector2(640f, 420f);
        Drag(s, mid, mid + new Vector2(-300f, 20f)); // leftwards: the next tab
        Assert.Equal(1, OpenTab(s));
        Drag(s, mid, mid + new Vector2(-30f, 0f));   // too short
        Assert.Equal(1, OpenTab(s));
        Drag(s, mid, mid + new Vector2(40f, -260f)); // upwards: not a tab swipe
        Assert.Equal(1, OpenTab(s));
        Drag(s, mid, mid + new Vector2(300f, 0f));   // rightwards: back
        Assert.Equal(0, OpenTab(s));
        Drag(s, mid, mid + new Vector2(300f, 0f));   // before the first comes the last
        Assert.Equal(3, OpenTab(s));
        Drag(s, mid, mid + new Vector2(-300f, 0f));  // after the last comes the first
        Assert.Equal(0, OpenTab(s));
        // A swipe that starts on a buy button moves the tab and buys nothing.
        int coins = s.Coins;
        var buy = s.Buy("Upgrades", "Archers").Entity.GetComponent<RectTransform>()!.ComputeNow().Center;
        Drag(s, buy, buy + new Vector2(-300f, 0f));
        Assert.Equal(1, OpenTab(s));
        Assert.Equal(coins, s.Coins);
        // A tap on the same button does buy: the drag above really started on it.
        s.ActivePanelForTest(0);
        Drag(s, buy, buy);
        Assert.Equal(coins - s.Catalog.UpgradePrice(UpgradeType.Archers, 0), s.Coins);
    }
}
