/*
 * Builds a headless menu scene with the shop in it and gives tests short ways to click cards and
 * read prices, coins, dots and sounds. The constructor registers the UI, texts, sound and optional
 * video service first, then runs the caller's callbacks, then loads the scene and, unless told
 * otherwise, opens the shop. Load can be called again on the same host, which keeps the stored
 * preferences while the scene is rebuilt. The fake video service changes state only when a test or
 * the game calls it.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests.Shop;

/// <summary>A rewarded-video service the test drives by hand: it loads when told and raises its events on demand.</summary>
internal sealed class FakeVideos : IRewardedVideos
{
    public int LoadRequests;
    public int Shows;
    public string AppId = "";
    public bool IsLoaded { get; set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action? Rewarded;
    public event Action? Closed;

    public void Initialize(string appId) => AppId = appId;
    /// <summary>
    /// Only counts the request; no video becomes available until the test calls FinishLoading, or
    /// the request is turned down through Fail.
    /// </summary>
    public void Load(string adUnitId) => LoadRequests++;

    public void Show()
    {
        // Showing uses up the loaded video, so a second call without a new FinishLoading does
        // nothing and Shows counts only videos that really opened. Reward and Close are left to
        // the test.
        if (!IsLoaded) return;
        IsLoaded = false;
        Shows++;
        Opened?.Invoke();
        Started?.Invoke();
    }

    /// <summary>
    /// IsLoaded is set before the event so that a handler reading it already sees the video.
    /// </summary>
    public void FinishLoading() { IsLoaded = true; Loaded?.Invoke(); }
    public void Fail() => FailedToLoad?.Invoke("no fill");
    public void Reward() => Rewarded?.Invoke();
    public void Close() => Closed?.Invoke();
}

/// <summary>The shop over an otherwise empty menu scene, headless, with the shipped prices and texts.</summary>
internal sealed class ShopFixture
{
    public GameFixture F { get; }
    public ShopCatalog Catalog { get; }
    /// <summary>
    /// Replaced by every Load, so screens, cards and buttons fetched before a reload belong to the
    /// old scene.
    /// </summary>
    public ShopScreen Screen { get; private set; } = null!;
    public FakeVideos? Videos { get; }

    public ShopFixture(Action<IPrefsStore>? before = null, string lang = "en", FakeVideos? videos = null, bool open = true,
                       Action<EngineHost>? before2 = null)
    {
        F = new GameFixture();
        Videos = videos;
        var host = F.Host;
        UiSystem.Install(host);
        host.Services.Set(Localization.Load(Localization.DefaultDirectory, lang));
        host.Services.Get<SoundBank>()!.Add(new AudioClip("soundReward", new short[441], 44100));
        // With null nothing is registered, which is how a test gets a platform without a video
        // service.
        if (videos != null) host.Services.Set<IRewardedVideos>(videos);
        Catalog = ShopCatalogLoader.Load(Path.Combine(Content.GameAssets.Root, ShopCatalog.FileName));
        // Both callbacks run before Load, so the scene's components start with these preferences
        // and services in place.
        before?.Invoke(host.Prefs);
        before2?.Invoke(host);
        Load();
        if (open) Open();
    }

    /// <summary>Loads (or reloads) the menu scene with its keeper and shop.</summary>
    public void Load()
    {
        F.Load("Menu", s =>
        {
            var sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
            GameModeSetup.Add(s, Catalog);
            Screen = ShopPanelBuilder.Build(s, Catalog);
        });
        F.Frames(1);
    }

    public void Open()
    {
        Screen.Open();
        F.Frames(1);
    }

    /// <summary>
    /// The index follows the tab order: 0 Upgrades, 1 Arrows, 2 Epic, 3 Special.
    /// </summary>
    public void ActivePanelForTest(int index)
    {
        Find("Shop").GetComponent<ShopManager>()!.ActivePanel(index);
        F.Frames(1);
    }

    public IPrefsStore Prefs => F.Host.Prefs;
    public int Coins { get => Prefs.GetInt("Coins"); set => Prefs.SetInt("Coins", value); }

    public Entity Find(string path) => F.Host.Scenes.ActiveScene.Find(ShopPanelBuilder.CanvasName + "/" + path)
                                       ?? throw new InvalidOperationException("no entity at " + path);

    public Entity Card(string tab, string item) => Find($"Shop/Panel/Content/{tab}/{item}");
    public Button Buy(string tab, string item) => Card(tab, item).Find("Buy")!.GetComponent<Button>()!;
    public string Price(string tab, string item) => Card(tab, item).Find("Buy/Text")!.GetComponent<Text>()!.Value;

    /// <summary>Clicks a card's buy button as the pointer would and lets a frame pass.</summary>
    public bool Click(string tab, string item)
    {
        bool clicked = Buy(tab, item).Click();
        F.Frames(1);
        return clicked;
    }

    /// <summary>
    /// Counts only dots that are active and carry the lit sprite; a card without a Dots child gives
    /// 0.
    /// </summary>
    public int DotsOn(string tab, string item)
    {
        int n = 0;
        var dots = Card(tab, item).Find("Dots");
        if (dots == null) return 0;
        foreach (var d in dots.Children)
            if (d.ActiveSelf && d.GetComponent<Image>()!.SpriteName == ShopArt.DotOn) n++;
        return n;
    }

    public IEnumerable<string> SoundsPlayed() => F.Audio.Events.Where(e => e.Kind == "oneshot").Select(e => e.ClipName);
}
