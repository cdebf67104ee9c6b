using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Services;

/// <summary>A plain video button: starts a video when one is loaded, and nothing else.</summary>
public sealed class RewardAds2 : Behaviour
{
    public bool isAndroidDevice;

    protected override void Awake() => isAndroidDevice = GamePlatform.RewardedVideos != null;

    public void WatchVideoAd() => VideoOffer.Watch();
}
