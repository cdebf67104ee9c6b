using Tarnhold.Engine;

namespace Tarnhold.Game.Progress;

/// <summary>
/// Placed in the first scene: resets the keys that must start fresh at every launch, before the
/// main menu reads them. It runs once per process even when the first scene is loaded again.
/// </summary>
public sealed class MyInit : Behaviour
{
    private const string LaunchFlag = "MyInit";

    protected override void Awake()
    {
        // The flag lives on the host, so each test host is a fresh launch.
        if (!Host.LaunchFlags.Add(LaunchFlag)) return;
        Run();
    }

    /// <summary>The start-up resets, in their order.</summary>
    public static void Run()
    {
        if (!Prefs.HasKey(ProgressKeys.isFnishAndGoToNextGame)) Prefs.SetInt(ProgressKeys.isFnishAndGoToNextGame, 0);
        Prefs.SetInt(ProgressKeys.isLoadAdVideo, 0);
        if (!Prefs.HasKey(ProgressKeys.currentWord)) Prefs.SetInt(ProgressKeys.currentWord, 1);
        Prefs.SetInt(ProgressKeys.isRewardedVideo, 0);
        Prefs.SetInt(ProgressKeys.isShieldBoosterEnabled, 0);
        Prefs.SetInt(ProgressKeys.isSlowBoosterEnabled, 0);
        Prefs.SetInt(ProgressKeys.isDamageBoosterEnabled, 0);
        Prefs.SetInt(ProgressKeys.isUpdateLevelUnlock, 0);
    }
}
