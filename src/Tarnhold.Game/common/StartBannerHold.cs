namespace Tarnhold.Game.Common;

/// <summary>
/// How long a story battle's start banner may stay up with its wave preview, until the player presses
/// anything. Only a player's own window registers it: headless simulations, scripts and tests keep the
/// banner's one second, so their runs stay the same.
/// </summary>
public sealed class StartBannerHold
{
    public StartBannerHold(float seconds) => Seconds = Math.Clamp(seconds, 0f, 60f);

    /// <summary>Real seconds the banner waits at most, after its first second.</summary>
    public float Seconds { get; }
}
