namespace Tarnhold.Game.Common;

/// <summary>The window or screen the game runs on: its frame rate and whether it may dim or sleep.</summary>
public interface IScreenControl
{
    int TargetFrameRate { get; set; }

    /// <summary>While true the screen never dims, sleeps or starts its screensaver.</summary>
    bool KeepAwake { get; set; }
}
