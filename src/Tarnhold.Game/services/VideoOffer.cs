using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Game.Services;

/// <summary>What every video button does when pressed.</summary>
public static class VideoOffer
{
    /// <summary>Shows the loaded video (if one is) and closes the not-enough-coins panel if it is open. The reward comes later.</summary>
    public static bool Watch()
    {
        if (GameMode.Instance is not { IsVideoLoaded: true } gm) return false;
        bool shown = gm.ShowRewardBasedVideo();
        NotEnoughCoins.Instance?.Close();
        return shown;
    }
}
