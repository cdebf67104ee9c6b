using Tarnhold.Game.Common;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Services;
using Tarnhold.Game.Tests.Shop;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Shop;

/// <summary>The desktop's rewarded video, the sponsor card, paying through the shop's keeper.</summary>
public class SponsorRewardTests
{
    [Fact]
    public void TheSponsorCardPaysOncePerCardWatchedToTheEndAndNeverForOneClosedEarly()
    {
        var s = new ShopFixture(p => p.SetInt("Coins", 0), open: false, before2: host =>
        {
            var queue = new MainThreadQueue(host.Log);
            host.AddSystem(queue);
            host.Services.Set(new GameSettings { AdAppId = "desktop", AdUnitId = "sponsor" });
            host.Services.Set<IRewardedVideos>(new SponsorVideos(host, queue, enabled: true, watchSeconds: 2f));
        });
        var gm = GameMode.Instance!;
        var videos = (SponsorVideos)GamePlatform.RewardedVideos!;
        s.F.Frames(2);
        Assert.True(gm.IsVideoLoaded);

        // Closed halfway: nothing.
        Assert.True(VideoOffer.Watch());
        s.F.Seconds(1f);
        videos.Card!.Close();
        s.F.Seconds(0.5f);
        Assert.Equal(0, s.Coins);
        Assert.Equal(0, s.Prefs.GetInt("isRewardedVideo"));

        // The next video loads by itself; watched to the end it pays once, however long the card then stays up.
        Assert.True(gm.IsVideoLoaded);
        Assert.True(VideoOffer.Watch());
        s.F.Seconds(2.5f);
        Assert.Equal(gm.watchVideoAdRewarded, s.Coins);
        s.F.Seconds(3f);
        videos.Card!.Close();
        s.F.Seconds(0.5f);
        Assert.Equal(gm.watchVideoAdRewarded, s.Coins);

        Assert.True(VideoOffer.Watch());
        s.F.Seconds(2.5f);
        videos.Card!.Close();
        s.F.Frames(2);
        Assert.Equal(2 * gm.watchVideoAdRewarded, s.Coins);
    }
}
