using Tarnhold.Game.Common;

namespace Tarnhold.Game.Services;

/// <summary>What every video button does when pressed.</summary>
public static class VideoOffer
{
    /// <summary>Shows the loaded video (if one is) and closes the panel that offered it. The reward comes later.</summary>
    public static bool Watch()
    {
        if (HostInstance<IRewardedVideoOffer>.Get() is not { IsVideoLoaded: true } offer) return false;
        bool shown = offer.ShowVideo();
        HostInstance<IVideoOfferPanel>.Get()?.CloseOffer();
        return shown;
    }
}
