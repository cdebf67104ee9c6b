/*
 * Opens the main menu's two coin offers by clicking and checks what they show, how they close and
 * when they start a video. Menu supplies two fakes with the same readiness: Videos, registered as
 * a host service before the menu scene loads, and Offer, set through HostInstance afterwards.
 * Click presses a button and runs a frame, so the menu has reacted before the test looks.
 * Offer.Shown is what tells a started video from a dialog that merely closed.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The main menu's two free-coin offers: opening, closing, and their video buttons.</summary>
public class FreeCoinDialogTests
{
    // The ad network stand-in: only whether a video is ready matters to the menu.
    private sealed class Videos : IRewardedVideos
    {
        public bool IsLoaded { get; set; }
        public void Initialize(string appId) { }
        public void Load(string adUnitId) { }
        public void Show() { }
#pragma warning disable CS0067
        /// <summary>
        /// The interface demands these events but nothing here raises them, hence the silenced
        /// unused-event warning.
        /// </summary>
        public event Action? Loaded, Opened, Started, Rewarded, Closed;
        public event Action<string>? FailedToLoad;
#pragma warning restore CS0067
    }

    // The keeper of videos as the buttons see it: counts the videos started.
    private sealed class Offer : IRewardedVideoOffer
    {
        public bool IsVideoLoaded { get; set; }
        public int RewardCoins => 400;
        public int Shown;
        /// <summary>
        /// Without a loaded video it answers false and leaves the count alone, so Shown counts only
        /// videos that really began. Showing one does not clear IsVideoLoaded, so a second can
        /// follow.
        /// </summary>
        public bool ShowVideo()
        {
            if (!IsVideoLoaded) return false;
            Shown++;
            return true;
        }
    }

    /// <summary>
    /// With platform false no IRewardedVideos service is registered at all, while the offer is
    /// still set.
    /// </summary>
    private static (MenuFixture, Offer) Menu(bool videoReady, bool platform = true)
    {
        var m = new MenuFixture(_ =>
        {
            if (platform) EngineHost.Current.Services.Set<IRewardedVideos>(new Videos { IsLoaded = videoReady });
        });
        var offer = new Offer { IsVideoLoaded = videoReady };
        HostInstance<IRewardedVideoOffer>.Set(offer);
        m.F.Frames(1);
        return (m, offer);
    }

    private static void Click(MenuFixture m, string path)
    {
        // The path is the failure message, so a refused press names its button.
        Assert.True(m.Find(path).GetComponent<Button>()!.Click(), path);
        m.F.Frames(1);
    }

    [Theory]
    [InlineData("FreeCoins", "FreeCoinDialog")]
    [InlineData("Main/Chest", "ChestDialog")]
    public void Each_offer_opens_over_the_main_buttons_and_every_way_out_closes_it(string opener, string dialog)
    {
        var (m, _) = Menu(videoReady: false);
        // "back" is no button path but stands for the Escape key. All three ways run on one menu,
        // so each round also proves that the last closing left the opener working.
        foreach (string close in new[] { "Panel/Not Now", "Panel/Close", "back" })
        {
            Click(m, opener);
            Assert.True(m.Shown(dialog));
            Assert.False(m.Shown("Main/Buttons"));
            Assert.False(m.Shown("Main/Extras"));
            if (close == "back") m.Key(Key.Escape);
            else Click(m, dialog + "/" + close);
            Assert.False(m.Shown(dialog), close);
            Assert.True(m.Shown("Main/Buttons"), close);
            Assert.True(m.Shown("Main/Extras"), close);
            // The back key closed the offer and nothing else: no quit question.
            Assert.False(m.Shown("QuitDialog"), close);
        }
    }

    [Fact]
    public void With_a_video_ready_the_offer_says_its_reward_and_watching_starts_the_video_and_closes_the_dialog()
    {
        var (m, offer) = Menu(videoReady: true);
        Click(m, "FreeCoins");
        // The figure comes from Offer.RewardCoins, which is 400.
        Assert.Equal("+400", m.Find("FreeCoinDialog/Panel/Video/Reward/Text").GetComponent<Text>()!.Value);
        Assert.True(m.Shown("FreeCoinDialog/Panel/Video/Watch"));
        Click(m, "FreeCoinDialog/Panel/Video/Watch");
        Assert.Equal(1, offer.Shown);
        Assert.False(m.Shown("FreeCoinDialog"));

        // The chest offer runs on the same menu, so the count goes on from 1 to 2.
        Click(m, "Main/Chest");
        Click(m, "ChestDialog/Panel/Video/Watch");
        Assert.Equal(2, offer.Shown);
        Assert.False(m.Shown("ChestDialog"));
    }

    /// <summary>
    /// True means a platform with no video loaded, false no platform service; the menu must behave
    /// alike in both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_video_the_offer_says_none_is_ready_and_its_button_starts_nothing(bool platform)
    {
        var (m, offer) = Menu(videoReady: false, platform);
        Click(m, "FreeCoins");
        Assert.Equal("NO AD AVAILABLE NOW!", m.Find("FreeCoinDialog/Panel/Video/Reward/Text").GetComponent<Text>()!.Value);
        Assert.False(m.Shown("FreeCoinDialog/Panel/Video/Watch"));
        m.Key(Key.Escape);

        // The chest's plain button stays, but pressing it without a video starts nothing and keeps the dialog.
        Click(m, "Main/Chest");
        Click(m, "ChestDialog/Panel/Video/Watch");
        Assert.Equal(0, offer.Shown);
        Assert.True(m.Shown("ChestDialog"));
    }
}
