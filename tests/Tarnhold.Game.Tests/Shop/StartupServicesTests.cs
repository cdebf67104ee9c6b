/*
 * Adds the startup services to two scenes in a row and checks through recording fakes that the
 * screen settings hold while attribution starts at most once. The fakes are registered before the
 * first load, because the services are looked up on the host while the scenes run. A separate test
 * swaps the shop's main panel for an extra one and back.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests.Shop;

/// <summary>What the first scene starts for the whole run: frame rate, a screen that stays awake, attribution.</summary>
public class StartupServicesTests
{
    private sealed class Screen : IScreenControl
    {
        public int TargetFrameRate { get; set; }
        public bool KeepAwake { get; set; }
    }

    private sealed class Attribution : IInstallAttribution
    {
        public readonly List<(string Key, string Receiver)> Starts = new();
        /// <summary>
        /// Turns true with the first Start, so a caller that asks first can tell that attribution
        /// is already running.
        /// </summary>
        public bool IsStarted => Starts.Count > 0;
        public void Start(string developerKey, string receiverName) => Starts.Add((developerKey, receiverName));
    }

    [Theory]
    [InlineData("", 0)]          // no key in the settings: attribution stays off
    [InlineData("dev-key-1", 1)]
    public void TheFirstSceneKeepsTheScreenAwakeSetsTheFrameRateAndStartsAttributionOnce(string key, int starts)
    {
        var f = new GameFixture();
        var screen = new Screen();
        var attribution = new Attribution();
        f.Host.Services.Set<IScreenControl>(screen);
        f.Host.Services.Set<IInstallAttribution>(attribution);
        f.Host.Services.Set(new GameSettings { AttributionKey = key });
        // The second scene adds the same services again, which would double the keeper or the
        // attribution start if either were not guarded.
        for (int i = 0; i < 2; i++)
        {
            f.Load(i == 0 ? "Logo" : "Menu", s => Content.GameScenes.AddStartupServices(s));
            f.Frames(2);
        }
        Assert.True(screen.KeepAwake);
        Assert.Equal(GameMode.Instance!.setFPS, screen.TargetFrameRate);
        // The literal ties the keeper's setting to the 60 frames in the shipped shop file.
        Assert.Equal(60, screen.TargetFrameRate);
        Assert.Equal(starts, attribution.Starts.Count);
        if (starts > 0) Assert.Equal((key, "AttributionStarter"), attribution.Starts[0]);
        Assert.Single(f.Host.FindObjectsOfType<GameMode>(includeInactive: true));
    }

    [Fact]
    public void AnExtraPanelTakesTheShopsPlaceAndGivesItBack()
    {
        var s = new ShopFixture(p => p.SetInt("LevelReached", 170));
        var manager = s.Find("Shop").GetComponent<ShopManager>()!;
        var extra = s.Find("Shop").CreateChild("Get Coins");
        // The panel starts hidden, so OpenGetCoin has to show it as well as hide the shop's own.
        extra.SetActive(false);
        manager.OpenGetCoin(extra);
        Assert.True(extra.ActiveSelf);
        Assert.False(manager.objShop1!.ActiveSelf);
        manager.CloseGetCoin(extra);
        Assert.False(extra.ActiveSelf);
        Assert.True(manager.objShop1.ActiveSelf);
    }
}
