/*
 * Holds the names under which the game keeps values in the preference store, so that code writing
 * an entry and code reading it meet at the same string. There is no logic here: a caller passes a
 * name to the store, and the type and range of the value are settled by that caller. The names are
 * compile-time constants except for three numbered series, which are arrays so they can be looped
 * over or indexed. An identifier can be renamed freely, but changing a string points the game at a
 * different entry and leaves the saved value behind under the old one. CodeUsed is the exception,
 * being a stored value and not a key.
 */
namespace Tarnhold.Game.Progress;

/// <summary>
/// Names of the store keys that have no typed property, written exactly as the saved games
/// spell them (including "isFnishAndGoToNextGame" and the other historical spellings).
/// </summary>
public static class ProgressKeys
{
    // Mode progress.
    public static readonly string[] Challenge = { "Challenge1", "Challenge2", "Challenge3", "Challenge4", "Challenge5", "Challenge6" };
    /// <summary>
    /// Not an element of Challenge, so a loop over that array passes it by; code that must cover
    /// the whole group has to name it too.
    /// </summary>
    public const string ChallengeHiddenLevel = "ChallengeHiddenLevel";
    /// <summary>
    /// Indexes start at 0 while the names start at 1: Epic[0] is "Epic1", Epic[4] is "Epic5", and
    /// Epic[5] throws. The readonly modifier protects only the reference, so an element overwritten
    /// by a caller stays changed for the whole process.
    /// </summary>
    public static readonly string[] Epic = { "Epic1", "Epic2", "Epic3", "Epic4", "Epic5" };
    public const string EpicSpecial = "EpicSpecial";
    /// <summary>
    /// Four names, against five in Epic and six in Challenge, so take loop bounds from the array's
    /// own Length.
    /// </summary>
    public static readonly string[] Legendary = { "Legendary1", "Legendary2", "Legendary3", "Legendary4" };
    public const string LegendarySpecial = "LegendarySpecial";
    /// <summary>
    /// A separate entry from isDiscoveredLevel1 in the battle set-up group; writing one leaves the
    /// other as it was.
    /// </summary>
    public const string PassedDiscoveredLevel1 = "PassedDiscoveredLevel1";
    public const string PassedDiscoveredLevel2 = "PassedDiscoveredLevel2";
    public const string finishMiniGameMemory = "finishMiniGameMemory";
    public const string finishMiniGameDodge = "finishMiniGameDodge";
    public const string isTutorialChallenge = "isTutorialChallenge";
    public const string isTutorialEpic = "isTutorialEpic";
    public const string isTutorialLegendary = "isTutorialLegendary";
    public const string IsGotGiftCoin = "IsGotGiftCoin";
    public const string TutoralUseSpecialLife = "TutoralUseSpecialLife";
    public const string TutoralUseSpecialArcher = "TutoralUseSpecialArcher";
    public const string TutoralUseSpecialArow = "TutoralUseSpecialArow";

    // Level map.
    public const string currentWord = "currentWord";
    public const string isUpdateLevelUnlock = "isUpdateLevelUnlock";

    // Mini-game cooldowns.
    public const string miniGameMemoryDone = "miniGameMemoryDone";
    /// <summary>
    /// Independent of finishMiniGameDodge above, despite the similar name.
    /// </summary>
    public const string miniGameDodgeDone = "miniGameDodgeDone";
    public const string miniGameMemoryDate = "miniGameMemoryDate";
    public const string miniGameDodgeDate = "miniGameDodgeDate";
    public const string arrowShowToy = "arrowShowToy";

    // Cloud save.
    public const string IsFirstLoginInTheCloud = "IsFirstLoginInTheCloud";
    /// <summary>
    /// CloudSaveSystem sets the GlobalValue property of this name to 1 after a successful sign-in
    /// and saves at once. A failed sign-in does not write it, so an earlier 1 remains.
    /// </summary>
    public const string IsLoginAuto = "IsLoginAuto";

    // Battle set-up written by the main menu.
    public const string GameMode100Idle = "GameMode100Idle";
    public const string GameMode25Idle = "GameMode25Idle";
    public const string GameModeChallenge = "GameModeChallenge";
    public const string isLevelHistoryMode = "isLevelHistoryMode";
    public const string isPlayEpicGameMode = "isPlayEpicGameMode";
    public const string isPlayLegendaryGameMode = "isPlayLegendaryGameMode";
    public const string isDiscoveredLevel1 = "isDiscoveredLevel1";
    public const string isDiscoveredLevel2 = "isDiscoveredLevel2";
    public const string isPremiumLevel = "isPremiumLevel";
    public const string isSwitchLevel = "isSwitchLevel";
    public const string IsEnemyNoAttack = "IsEnemyNoAttack";
    public const string IsPlayNoAttack = "IsPlayNoAttack";
    public const string isMinigameDodge = "isMinigameDodge";
    /// <summary>
    /// The level numbers in these five names are not evenly spaced (501, 505, 509, 511, 521), so
    /// the keys cannot be built by counting up.
    /// </summary>
    public const string isLevel501 = "isLevel501";
    public const string isLevel505 = "isLevel505";
    public const string isLevel509 = "isLevel509";
    public const string isLevel511 = "isLevel511";
    public const string isLevel521 = "isLevel521";
    public const string lifeStealX = "lifeStealX";

    // Return routing.
    public const string isFnishAndGoToNextGame = "isFnishAndGoToNextGame";
    public const string isFnishAndGoToChallengeMap = "isFnishAndGoToChallengeMap";
    public const string isFnishAndGoToEpicMap = "isFnishAndGoToEpicMap";
    public const string isFnishAndGoToLegendaryMap = "isFnishAndGoToLegendaryMap";

    // Battle flags.
    public const string isGameEnd = "isGameEnd";
    public const string isChangeSpeed = "isChangeSpeed";
    public const string isSwipeWarning = "isSwipeWarning";
    public const string isShieldBoosterEnabled = "isShieldBoosterEnabled";
    public const string isSlowBoosterEnabled = "isSlowBoosterEnabled";
    public const string isDamageBoosterEnabled = "isDamageBoosterEnabled";
    public const string useAutoShieldBoost = "useAutoShieldBoost";
    public const string BigBallCanExplode = "BigBallCanExplode";
    public const string GunAndSpecialExplode = "GunAndSpecialExplode";
    public const string objSpecialFire = "objSpecialFire";
    public const string maxCoin = "maxCoin";
    public const string isGetCoin50 = "isGetCoin50";
    public const string LessCoin = "LessCoin";
    public const string isMiniGameWin = "isMiniGameWin";
    public const string isSpecialArcher = "isSpecialArcher";
    /// <summary>
    /// Spelled with one "r", as in TutoralUseSpecialArow; a literal typed with the usual spelling
    /// would reach another entry.
    /// </summary>
    public const string isSpecialArow = "isSpecialArow";

    // Rewarded videos.
    public const string isLoadAdVideo = "isLoadAdVideo";
    /// <summary>
    /// GameMode sets the GlobalValue property of this name to 1 for a paid video, before the save
    /// that also follows the coin payout. It is a flag and not a count: two videos paid in one
    /// frame still leave 1.
    /// </summary>
    public const string isRewardedVideo = "isRewardedVideo";

    /// <summary>The value a redeemed gift code's key holds.</summary>
    public const string CodeUsed = "CodeUsed";
}
