namespace Tarnhold.Game.Common;

/// <summary>
/// The game's offer of a rewarded video as the video buttons see it: whether one can be watched
/// now, the coins it pays, and starting it. The shop's keeper of videos provides it.
/// </summary>
public interface IRewardedVideoOffer
{
    bool IsVideoLoaded { get; }
    int RewardCoins { get; }

    /// <summary>Starts the loaded video; false when none is loaded. The reward comes later.</summary>
    bool ShowVideo();

    /// <summary>How many videos have paid since the game started; a screen compares it to know a payout is new.</summary>
    int PaidCount => 0;

    /// <summary>The coins the last paid video gave.</summary>
    int LastPaidCoins => 0;
}

/// <summary>A panel offering a video, which closes when the player starts one.</summary>
public interface IVideoOfferPanel
{
    void CloseOffer();
}
