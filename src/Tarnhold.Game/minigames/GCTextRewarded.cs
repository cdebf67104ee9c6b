using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// A small "+coins" pop-up that confirms a rewarded video has paid. It shows the coins actually paid,
/// and only for a video that paid while its screen was open: a flag left from elsewhere is cleared.
/// </summary>
public sealed class GCTextRewarded : Behaviour
{
    public Entity? objRewarded;
    public Animator? animTextRewarded;
    public Text? textRewarded;
    public const string FloatingTextState = "FloatingText";

    private int _seenPaid = -1;

    protected override void Start()
    {
        // A payout made before this screen opened is not this screen's to confirm.
        GlobalValue.isRewardedVideo = 0;
        _seenPaid = HostInstance<IRewardedVideoOffer>.Get()?.PaidCount ?? 0;
    }

    protected override void Update()
    {
        if (GlobalValue.isRewardedVideo != 1) return;
        GlobalValue.isRewardedVideo = 0;
        var offer = HostInstance<IRewardedVideoOffer>.Get();
        if (offer == null || offer.PaidCount <= _seenPaid) return;
        _seenPaid = offer.PaidCount;
        if (textRewarded != null) textRewarded.Value = "+" + offer.LastPaidCoins.ToString(CultureInfo.InvariantCulture);
        objRewarded?.SetActive(true);
        animTextRewarded?.Play(FloatingTextState, 0f);
    }
}
