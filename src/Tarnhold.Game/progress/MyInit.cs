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
        if (!BattleFlags.HasFnishAndGoToNextGame) BattleFlags.isFnishAndGoToNextGame = 0;
        GlobalValue.isLoadAdVideo = 0;
        if (!GlobalValue.HasCurrentWord) GlobalValue.currentWord = 1;
        GlobalValue.isRewardedVideo = 0;
        BattleFlags.isShieldBoosterEnabled = 0;
        BattleFlags.isSlowBoosterEnabled = 0;
        BattleFlags.isDamageBoosterEnabled = 0;
        GlobalValue.isUpdateLevelUnlock = 0;
    }
}
