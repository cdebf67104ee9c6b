/*
 * Follows a refused purchase to the video offer or the short message, and a watched video to its
 * payout. The tests play the video service by hand through FakeVideos, then let frames pass, since
 * the game reacts to the service's events on its own frames. They reach the panel and the keeper
 * through the static NotEnoughCoins.Instance and GameMode.Instance: the panel goes with its scene,
 * while the keeper outlives it. Reloads, closing events and failed loads must neither pay twice
 * nor ask too often.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests.Shop;

/// <summary>
/// Keeps the events in call order, so a test can compare the whole list and catch a duplicate as
/// well as a missing one.
/// </summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<(string Event, string Status)> Events = new();
    public void LogEvent(string eventName, string status) => Events.Add((eventName, status));
}

/// <summary>The not-enough-coins offer, the video buttons and the keeper that pays a watched video.</summary>
public class VideoRewardTests
{
    /// <summary>
    /// Ten coins cannot pay for the first level of Archers or Cannon, so a click on either is
    /// refused. The shop stays closed at first so that the analytics can be registered before it
    /// opens.
    /// </summary>
    private static ShopFixture Broke(FakeVideos? videos, RecordingAnalytics? analytics = null)
    {
        var s = new ShopFixture(p => { p.SetInt("LevelReached", 170); p.SetInt("Coins", 10); }, videos: videos, open: false);
        if (analytics != null) s.F.Host.Services.Set<IAnalytics>(analytics);
        s.Open();
        return s;
    }

    /// <summary>
    /// Looked up by path on each call, so the result comes from the scene that is active now.
    /// </summary>
    private static Text Label(ShopFixture s) => s.Find("NotEnoughCoins/Panel/Window/Video/Reward/Text").GetComponent<Text>()!;
    private static Entity Watch(ShopFixture s) => s.Find("NotEnoughCoins/Panel/Window/Video/Watch");

    [Fact]
    public void WithAVideoLoadedARefusedPurchaseOffersItAndTheWatchedVideoPaysInTheNextFrame()
    {
        var videos = new FakeVideos();
        var analytics = new RecordingAnalytics();
        var s = Broke(videos, analytics);
        Assert.True(videos.LoadRequests >= 1); // the keeper asks for a video as it starts
        videos.FinishLoading();
        s.F.Frames(1);
        s.F.Audio.ClearEvents();

        s.Click("Upgrades", "Archers");
        var panel = NotEnoughCoins.Instance!;
        Assert.True(panel.IsShown);
        Assert.False(panel.IsMessageShown);
        Assert.Equal(new[] { "soundNotEnoughCoin" }, s.SoundsPlayed());
        s.F.Frames(1);
        Assert.True(Watch(s).ActiveSelf);
        Assert.Equal("+" + GameMode.Instance!.watchVideoAdRewarded, Label(s).Value);
        Assert.Equal(RewardAds.OfferFontSize, Label(s).FontSize);

        // The click takes the whole path: the service shows its one loaded video and the offer
        // closes before any reward has arrived.
        Assert.True(Watch(s).GetComponent<Button>()!.Click());
        Assert.Equal(1, videos.Shows);
        Assert.False(panel.IsShown);

        // The service's reward callback only notes it; the payout comes on the game's next frame.
        videos.Reward();
        Assert.Equal(10, s.Coins);
        Assert.Empty(analytics.Events);
        s.F.Frames(1);
        Assert.Equal(10 + GameMode.Instance.watchVideoAdRewarded, s.Coins);
        Assert.Equal(1, s.Prefs.GetInt("isRewardedVideo"));
        Assert.Contains("soundReward", s.SoundsPlayed());
        Assert.Equal(new[] { ("video_rewarded", "video watched successfully") }, analytics.Events);
        // Closing comes after the reward has been paid, and must not pay it again.
        videos.Close();
        s.F.Frames(1);
        Assert.Equal(10 + GameMode.Instance.watchVideoAdRewarded, s.Coins);
        // The shop's coins follow.
        Assert.Equal((10 + GameMode.Instance.watchVideoAdRewarded).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
                     s.Find("Shop/Panel/Coins/Amount").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(false)] // the platform has a video service that has no video
    [InlineData(true)]  // the platform has no video service at all
    public void WithoutAVideoARefusedPurchaseShowsAShortMessageAndTheButtonSaysSo(bool noService)
    {
        // An untouched FakeVideos has IsLoaded false, so both cases end without a video, once for
        // lack of a service and once for lack of a load.
        var s = Broke(noService ? null : new FakeVideos());
        s.Click("Upgrades", "Archers");
        var panel = NotEnoughCoins.Instance!;
        Assert.False(panel.IsShown);
        Assert.True(panel.IsMessageShown);
        Assert.Contains("soundNotEnoughCoin", s.SoundsPlayed());
        // The extra tenth of a second carries the clock past the moment at which the message
        // hides.
        s.F.Seconds(panel.messageSeconds + 0.1f);
        Assert.False(panel.IsMessageShown);

        // Showing the panel anyway: the video button stays hidden and the label says why; watching does nothing.
        panel.ShowUp();
        s.F.Frames(1);
        Assert.False(Watch(s).ActiveSelf);
        Assert.Equal("NO AD AVAILABLE NOW!", Label(s).Value);
        Assert.Equal(RewardAds.NoVideoFontSize, Label(s).FontSize);
        Assert.False(VideoOffer.Watch());
        Assert.True(panel.IsShown); // a button that could not show a video leaves the offer up
        Assert.Equal(10, s.Coins);
    }

    [Fact]
    public void TheVideoButtonComesBackWhenAVideoLoadsLater()
    {
        var videos = new FakeVideos();
        var s = Broke(videos);
        NotEnoughCoins.Instance!.ShowUp();
        s.F.Frames(1);
        Assert.False(Watch(s).ActiveSelf);
        // The panel is already up when the video arrives, so the button must appear without the
        // offer being shown again.
        videos.FinishLoading();
        s.F.Frames(1);
        Assert.True(Watch(s).ActiveSelf);
        Assert.StartsWith("+", Label(s).Value);
    }

    [Fact]
    public void TheBackKeyClosesTheOfferFirstAndTheShopNext()
    {
        var videos = new FakeVideos();
        var s = Broke(videos);
        videos.FinishLoading();
        s.F.Frames(1);
        s.Click("Upgrades", "Cannon");
        Assert.True(NotEnoughCoins.Instance!.IsShown);
        // Press and release fall in separate frames, so the next call counts as a new press.
        void Back()
        {
            s.F.Host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
            s.F.Frames(1);
            s.F.Host.Input.Enqueue(InputEvent.KeyUp(Key.Escape));
            s.F.Frames(1);
        }
        // One press may close only the topmost layer, so the shop must still be open after the
        // offer has gone.
        Back();
        Assert.False(NotEnoughCoins.Instance!.IsShown);
        Assert.True(s.Screen.IsOpen);
        Back();
        Assert.False(s.Screen.IsOpen);
    }

    [Fact]
    public void ThePanelIsForgottenWhenItsSceneGoes()
    {
        var s = Broke(new FakeVideos());
        Assert.NotNull(NotEnoughCoins.Instance);
        s.F.Load("Other", _ => { });
        s.F.Frames(1);
        Assert.Null(NotEnoughCoins.Instance);
        NotEnoughCoins.Offer(); // a later caller finds no panel and only the sound plays
        Assert.NotNull(GameMode.Instance); // the keeper survives the load
    }

    [Fact]
    public void ReloadingTheMenuKeepsOneKeeperAndOneVideoPaysOnce()
    {
        var videos = new FakeVideos();
        var s = Broke(videos);
        var first = GameMode.Instance;
        // Each load runs the keeper's setup again. A second keeper left alive would also hear the
        // reward event and pay the same video once more.
        for (int i = 0; i < 3; i++) s.Load();
        Assert.Single(s.F.Host.FindObjectsOfType<GameMode>(includeInactive: true));
        Assert.Same(first, GameMode.Instance);
        videos.FinishLoading();
        s.F.Frames(1);
        s.Coins = 0;
        // The video is shown straight through the service, without the offer's button, so only the
        // keeper takes part in the payout.
        videos.Show();
        videos.Reward();
        videos.Close();
        // Starting from 0 coins and waiting two frames, a repeated payout would show as more than
        // one reward.
        s.F.Frames(2);
        Assert.Equal(first!.watchVideoAdRewarded, s.Coins);
    }

    [Fact]
    public void AFailedLoadIsRetriedAfterAGrowingDelayThatASuccessResets()
    {
        var videos = new FakeVideos();
        var s = Broke(videos);
        // Counted from here because the keeper has already asked for a video while starting.
        int requests = videos.LoadRequests;
        // The wait doubles from 5 to 160 seconds; the next doubling would give 320 and is held at
        // 300, and the repeated 300 shows that it stays there.
        float[] expected = { 5f, 10f, 20f, 40f, 80f, 160f, 300f, 300f };
        foreach (float delay in expected)
        {
            videos.Fail();
            // Checks both sides of the delay. For the first failure nothing is asked at 4.5
            // seconds and exactly one request has come by 5.5; the next wait starts only with the
            // next Fail.
            s.F.Seconds(delay - 0.5f);
            Assert.Equal(requests, videos.LoadRequests);
            s.F.Seconds(1f);
            Assert.Equal(++requests, videos.LoadRequests);
        }
        videos.FinishLoading();
        s.F.Frames(1);
        Assert.Equal(VideoRetry.FirstDelay, GameMode.Instance!.Retry.NextDelay);
        // Opening a shop asks for a video only when none is loaded.
        s.Prefs.SetInt("isLoadAdVideo", 1);
        // The frame clears the request flag even though a video is already loaded, and the load
        // count stays the same.
        s.F.Frames(1);
        Assert.Equal(0, s.Prefs.GetInt("isLoadAdVideo"));
        Assert.Equal(requests, videos.LoadRequests);
    }
}
