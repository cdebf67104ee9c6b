using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Services;

/// <summary>
/// A video button with its label: the button shows exactly while a video can be watched, and the
/// label then offers "+" and the reward; otherwise the label says no video is available. The
/// behaviour sits on an entity that stays active (the button is a child it shows and hides), so
/// it keeps watching for a video after hiding the button.
/// </summary>
public sealed class RewardAds : Behaviour
{
    public const float OfferFontSize = 50f;
    public const float NoVideoFontSize = 34f;

    public Entity? but;
    public Text? rewardedTxt;
    public bool isLoadAds;
    public bool isAndroidDevice;

    private int _labelledReward = int.MinValue;
    private string _offerText = "";
    private int _labelledState = -1;

    protected override void Awake() => isAndroidDevice = GamePlatform.RewardedVideos != null;

    protected override void Update()
    {
        var offer = HostInstance<IRewardedVideoOffer>.Get();
        isLoadAds = isAndroidDevice && offer != null && offer.IsVideoLoaded;
        but?.SetActive(isLoadAds);
        if (rewardedTxt == null) return;
        if (!isLoadAds)
        {
            if (_labelledState == 0) return;
            _labelledState = 0;
            rewardedTxt.FontSize = NoVideoFontSize;
            rewardedTxt.Value = NoVideoText;
            return;
        }
        // The label and the payout read the same number.
        int reward = offer!.RewardCoins;
        if (reward != _labelledReward)
        {
            _labelledReward = reward;
            _offerText = "+" + reward.ToString(CultureInfo.InvariantCulture);
            _labelledState = -1;
        }
        if (_labelledState == 1) return;
        _labelledState = 1;
        rewardedTxt.FontSize = OfferFontSize;
        rewardedTxt.Value = _offerText;
    }

    private static string NoVideoText
    {
        get
        {
            var loc = Localization.Current;
            return loc != null && loc.Has("ads.noVideo") ? loc.Get("ads.noVideo") : "NO AD AVAILABLE NOW!";
        }
    }

    public void WatchVideoAd() => VideoOffer.Watch();
}
