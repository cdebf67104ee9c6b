using Tarnhold.Engine;

namespace Tarnhold.Game.Progress;

/// <summary>
/// The keys a battle is set up with and the flags its behaviours share while it runs, each read and
/// written as the integer the store keeps under its historical name. Reads pass the key's default
/// (0 unless noted), so an absent key reads as "no".
/// </summary>
public static class BattleFlags
{
    private static int I(string key, int def = 0) => Prefs.GetInt(key, def);
    private static void Set(string key, int v) => Prefs.SetInt(key, v);

    // ---- battle set-up: which kind of battle, written before the battle scene loads ----

    /// <summary>1: the archers shoot by themselves; -1: the 50 % choice; 0: none chosen.</summary>
    public static int GameMode100Idle { get => I(ProgressKeys.GameMode100Idle); set => Set(ProgressKeys.GameMode100Idle, value); }
    /// <summary>1: the 50 % idle battle, the player aims the archers.</summary>
    public static int GameMode25Idle { get => I(ProgressKeys.GameMode25Idle); set => Set(ProgressKeys.GameMode25Idle, value); }
    public static int GameModeChallenge { get => I(ProgressKeys.GameModeChallenge); set => Set(ProgressKeys.GameModeChallenge, value); }
    public static int isLevelHistoryMode { get => I(ProgressKeys.isLevelHistoryMode); set => Set(ProgressKeys.isLevelHistoryMode, value); }
    public static int isPlayEpicGameMode { get => I(ProgressKeys.isPlayEpicGameMode); set => Set(ProgressKeys.isPlayEpicGameMode, value); }
    public static int isPlayLegendaryGameMode { get => I(ProgressKeys.isPlayLegendaryGameMode); set => Set(ProgressKeys.isPlayLegendaryGameMode, value); }
    public static int isDiscoveredLevel1 { get => I(ProgressKeys.isDiscoveredLevel1); set => Set(ProgressKeys.isDiscoveredLevel1, value); }
    public static int isDiscoveredLevel2 { get => I(ProgressKeys.isDiscoveredLevel2); set => Set(ProgressKeys.isDiscoveredLevel2, value); }
    public static int isPremiumLevel { get => I(ProgressKeys.isPremiumLevel); set => Set(ProgressKeys.isPremiumLevel, value); }
    public static int isSwitchLevel { get => I(ProgressKeys.isSwitchLevel); set => Set(ProgressKeys.isSwitchLevel, value); }
    public static int IsEnemyNoAttack { get => I(ProgressKeys.IsEnemyNoAttack); set => Set(ProgressKeys.IsEnemyNoAttack, value); }
    public static int IsPlayNoAttack { get => I(ProgressKeys.IsPlayNoAttack); set => Set(ProgressKeys.IsPlayNoAttack, value); }
    public static int isMinigameDodge { get => I(ProgressKeys.isMinigameDodge); set => Set(ProgressKeys.isMinigameDodge, value); }
    public static int isLevel501 { get => I(ProgressKeys.isLevel501); set => Set(ProgressKeys.isLevel501, value); }
    public static int isLevel505 { get => I(ProgressKeys.isLevel505); set => Set(ProgressKeys.isLevel505, value); }
    public static int isLevel509 { get => I(ProgressKeys.isLevel509); set => Set(ProgressKeys.isLevel509, value); }
    public static int isLevel511 { get => I(ProgressKeys.isLevel511); set => Set(ProgressKeys.isLevel511, value); }
    public static int isLevel521 { get => I(ProgressKeys.isLevel521); set => Set(ProgressKeys.isLevel521, value); }

    /// <summary>Life-steal multiplier of the battle: 1 at battle start, 2 or 4 with the potion.</summary>
    public static int lifeStealX { get => I(ProgressKeys.lifeStealX); set => Set(ProgressKeys.lifeStealX, value); }
    /// <summary>The life-steal multiplier where an absent key counts as the neutral 1.</summary>
    public static int LifeStealOrNeutral => I(ProgressKeys.lifeStealX, 1);

    // ---- return routing: written when a battle ends, consumed once by the main menu ----

    public static int isFnishAndGoToNextGame { get => I(ProgressKeys.isFnishAndGoToNextGame); set => Set(ProgressKeys.isFnishAndGoToNextGame, value); }
    public static int isFnishAndGoToChallengeMap { get => I(ProgressKeys.isFnishAndGoToChallengeMap); set => Set(ProgressKeys.isFnishAndGoToChallengeMap, value); }
    public static int isFnishAndGoToEpicMap { get => I(ProgressKeys.isFnishAndGoToEpicMap); set => Set(ProgressKeys.isFnishAndGoToEpicMap, value); }
    public static int isFnishAndGoToLegendaryMap { get => I(ProgressKeys.isFnishAndGoToLegendaryMap); set => Set(ProgressKeys.isFnishAndGoToLegendaryMap, value); }
    public static bool HasFnishAndGoToNextGame => Prefs.HasKey(ProgressKeys.isFnishAndGoToNextGame);

    // ---- flags shared by the behaviours of one battle ----

    public static int isGameEnd { get => I(ProgressKeys.isGameEnd); set => Set(ProgressKeys.isGameEnd, value); }
    /// <summary>Fast-forward state: 0 off, 1 on, -1 and -2 (the fast time scale is in force).</summary>
    public static int isChangeSpeed { get => I(ProgressKeys.isChangeSpeed); set => Set(ProgressKeys.isChangeSpeed, value); }
    public static int isSwipeWarning { get => I(ProgressKeys.isSwipeWarning); set => Set(ProgressKeys.isSwipeWarning, value); }
    public static int isShieldBoosterEnabled { get => I(ProgressKeys.isShieldBoosterEnabled); set => Set(ProgressKeys.isShieldBoosterEnabled, value); }
    public static int isSlowBoosterEnabled { get => I(ProgressKeys.isSlowBoosterEnabled); set => Set(ProgressKeys.isSlowBoosterEnabled, value); }
    public static int isDamageBoosterEnabled { get => I(ProgressKeys.isDamageBoosterEnabled); set => Set(ProgressKeys.isDamageBoosterEnabled, value); }
    public static int useAutoShieldBoost { get => I(ProgressKeys.useAutoShieldBoost); set => Set(ProgressKeys.useAutoShieldBoost, value); }
    public static int BigBallCanExplode { get => I(ProgressKeys.BigBallCanExplode); set => Set(ProgressKeys.BigBallCanExplode, value); }
    public static int GunAndSpecialExplode { get => I(ProgressKeys.GunAndSpecialExplode); set => Set(ProgressKeys.GunAndSpecialExplode, value); }
    public static int objSpecialFire { get => I(ProgressKeys.objSpecialFire); set => Set(ProgressKeys.objSpecialFire, value); }
    /// <summary>The most coins the battle pays.</summary>
    public static int maxCoin { get => I(ProgressKeys.maxCoin); set => Set(ProgressKeys.maxCoin, value); }
    /// <summary>Coin-drop tier of the battle, -3 … 2.</summary>
    public static int isGetCoin50 { get => I(ProgressKeys.isGetCoin50); set => Set(ProgressKeys.isGetCoin50, value); }
    /// <summary>1: the level was won before, so it pays less.</summary>
    public static int LessCoin { get => I(ProgressKeys.LessCoin); set => Set(ProgressKeys.LessCoin, value); }
    public static int isMiniGameWin { get => I(ProgressKeys.isMiniGameWin); set => Set(ProgressKeys.isMiniGameWin, value); }
    public static int isSpecialArcher { get => I(ProgressKeys.isSpecialArcher); set => Set(ProgressKeys.isSpecialArcher, value); }
    public static int isSpecialArow { get => I(ProgressKeys.isSpecialArow); set => Set(ProgressKeys.isSpecialArow, value); }
}
