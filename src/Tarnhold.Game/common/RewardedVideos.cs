namespace Tarnhold.Game.Common;

/// <summary>
/// The ad network's rewarded videos. Events arrive on the main thread, later than the call that
/// caused them. Only <see cref="Rewarded"/> means the player earned the reward; a video closed
/// early raises <see cref="Closed"/> alone.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>Starts the ad network with the game's application identifier.</summary>
    void Initialize(string appId);

    /// <summary>Requests a video for an ad unit; ends in <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load(string adUnitId);

    /// <summary>Whether a video is ready to show.</summary>
    bool IsLoaded { get; }

    /// <summary>Shows the loaded video; does nothing when none is loaded or one is already showing.</summary>
    void Show();

    event Action? Loaded;
    /// <summary>The text says why (for example "no video available").</summary>
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Started;
    event Action? Rewarded;
    event Action? Closed;
}
