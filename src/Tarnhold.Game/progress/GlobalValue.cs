using Tarnhold.Engine;

namespace Tarnhold.Game.Progress;

/// <summary>
/// Typed access to the progress keys of the preference store, plus three values that last as long as the game.
/// Every getter passes the key's default; inverted flags store 0 when the property is true, so a
/// new installation starts with sound and music on.
/// </summary>
public static class GlobalValue
{
    /// <summary>The values that live as long as the game (not stored): each game host starts from these.</summary>
    private sealed class LaunchValues
    {
        public int LevelPlaying = 1;
        public int FinishGameAtLevel = 170;
        public float TimeSpeedScale = 1.5f;
    }

    private static LaunchValues Launch
    {
        get
        {
            var services = EngineHost.Current.Services;
            var v = services.Get<LaunchValues>();
            if (v == null) { v = new LaunchValues(); services.Set(v); }
            return v;
        }
    }

    /// <summary>The story level being played or last chosen on the map.</summary>
    public static int levelPlaying { get => Launch.LevelPlaying; set => Launch.LevelPlaying = value; }
    /// <summary>The last story level.</summary>
    public static int finishGameAtLevel { get => Launch.FinishGameAtLevel; set => Launch.FinishGameAtLevel = value; }
    /// <summary>The time scale of the fast-forward.</summary>
    public static float timeSpeedScale { get => Launch.TimeSpeedScale; set => Launch.TimeSpeedScale = value; }

    private static int I(string key, int def = 0) => Prefs.GetInt(key, def);
    private static void Set(string key, int v) => Prefs.SetInt(key, v);
    private static bool Inverted(string key) => Prefs.GetInt(key, 0) == 0;
    private static void Inverted(string key, bool v) => Prefs.SetInt(key, v ? 0 : 1);

    public static int SavedCoins { get => I("Coins"); set => Set("Coins", value); }
    /// <summary>
    /// Adds coins (or takes them, with a negative amount) without wrapping: the purse stops at
    /// int.MaxValue however much is won, and at int.MinValue the other way.
    /// </summary>
    public static void AddCoins(int amount) => SavedCoins = SaturatingAdd(SavedCoins, amount);

    /// <summary>a + b held within the range of an int.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
    public static int LevelPass { get => I("LevelReached"); set => Set("LevelReached", value); }
    public static bool isSound { get => Inverted("isSound"); set => Inverted("isSound", value); }
    public static bool isMusic { get => Inverted("isMusic"); set => Inverted("isMusic", value); }

    public static int UpgradeArcher { get => I("UpgradeArcher"); set => Set("UpgradeArcher", value); }
    public static int UpgradeCannon { get => I("UpgradeCannon"); set => Set("UpgradeCannon", value); }
    public static int UpgradeLongShoot { get => I("UpgradeLongShoot"); set => Set("UpgradeLongShoot", value); }
    public static float LongShootExtra { get => Prefs.GetFloat("LongShootExtra", 0f); set => Prefs.SetFloat("LongShootExtra", value); }
    public static int UpgradeStrongWall { get => I("UpgradeStrongWall"); set => Set("UpgradeStrongWall", value); }
    public static float StrongWallExtra { get => Prefs.GetFloat("StrongWallExtra", 0f); set => Prefs.SetFloat("StrongWallExtra", value); }

    public static int SpecialFireEquipped { get => I("SpecialFireEquipped"); set => Set("SpecialFireEquipped", value); }
    public static int SpecialFireUse { get => I("SpecialFireUse"); set => Set("SpecialFireUse", value); }
    public static int SpecialShieldEquipped { get => I("SpecialShieldEquipped"); set => Set("SpecialShieldEquipped", value); }
    public static int SpecialShieldUse { get => I("SpecialShieldUse"); set => Set("SpecialShieldUse", value); }
    public static int SpecialSlowEquipped { get => I("SpecialSlowEquipped"); set => Set("SpecialSlowEquipped", value); }
    public static int SpecialSlowUse { get => I("SpecialSlowUse"); set => Set("SpecialSlowUse", value); }
    public static int SpecialDamageEquipped { get => I("SpecialDamageEquipped"); set => Set("SpecialDamageEquipped", value); }
    public static int SpecialDamageUse { get => I("SpecialDamageUse"); set => Set("SpecialDamageUse", value); }
    public static int PoisonCloudEquipped { get => I("PoisonCloudEquipped"); set => Set("PoisonCloudEquipped", value); }
    public static int PoisonCloudUse { get => I("PoisonCloudUse"); set => Set("PoisonCloudUse", value); }
    public static int FireSuperWeaponEquipped { get => I("FireSuperWeaponEquipped"); set => Set("FireSuperWeaponEquipped", value); }
    public static int FireSuperWeaponUse { get => I("FireSuperWeaponUse"); set => Set("FireSuperWeaponUse", value); }
    public static int LightningSuperWeaponEquipped { get => I("LightningSuperWeaponEquipped"); set => Set("LightningSuperWeaponEquipped", value); }
    public static int LightningSuperWeaponUse { get => I("LightningSuperWeaponUse"); set => Set("LightningSuperWeaponUse", value); }
    public static int isIncreasesFirePriceEquipped { get => I("isIncreasesFirePriceEquipped"); set => Set("isIncreasesFirePriceEquipped", value); }
    public static int isIncreasesFire { get => I("isIncreasesFire", 1); set => Set("isIncreasesFire", value); }

    public static int ItemDoubleArrow { get => I("ItemDoubleArrow"); set => Set("ItemDoubleArrow", value); }
    public static int ItemTripleArrow { get => I("ItemTripleArrow", 1); set => Set("ItemTripleArrow", value); }
    public static int ItemPoison { get => I("ItemPoison"); set => Set("ItemPoison", value); }
    public static int ItemFreeze { get => I("ItemFreeze"); set => Set("ItemFreeze", value); }

    public static int isIncreasesWeapons { get => I("isIncreasesWeapons", 1); set => Set("isIncreasesWeapons", value); }
    public static int isIncreasesArchers { get => I("isIncreasesArchers", 1); set => Set("isIncreasesArchers", value); }
    public static int isIncreasesBomb { get => I("isIncreasesBomb", 1); set => Set("isIncreasesBomb", value); }
    public static int isIncreasesSpecial { get => I("isIncreasesSpecial", 1); set => Set("isIncreasesSpecial", value); }
    public static int isIncreasesBoostPoison { get => I("isIncreasesBoostPoison", 1); set => Set("isIncreasesBoostPoison", value); }
    public static int isIncreasesCannon { get => I("isIncreasesCannon", 1); set => Set("isIncreasesCannon", value); }
    public static int isIncreasesLife { get => I("isIncreasesLife", 0); set => Set("isIncreasesLife", value); }
    public static int isIncreasesFireElixir { get => I("isIncreasesFireElixir", 1); set => Set("isIncreasesFireElixir", value); }
    public static int isIncreasesPoisonElixir { get => I("isIncreasesPoisonElixir", 1); set => Set("isIncreasesPoisonElixir", value); }
    public static int isIncreasesEletricElixir { get => I("isIncreasesEletricElixir", 1); set => Set("isIncreasesEletricElixir", value); }

    // Carried in the cloud record and restored from it; nothing else reads them.
    public static int isIncreasesWeaponsEquipped { get => I("isIncreasesWeaponsEquipped"); set => Set("isIncreasesWeaponsEquipped", value); }
    public static int isIncreasesArchersEquipped { get => I("isIncreasesArchersEquipped"); set => Set("isIncreasesArchersEquipped", value); }
    public static int isIncreasesBombEquipped { get => I("isIncreasesBombEquipped"); set => Set("isIncreasesBombEquipped", value); }
    public static int isIncreasesSpecialEquipped { get => I("isIncreasesSpecialEquipped"); set => Set("isIncreasesSpecialEquipped", value); }
    public static int isIncreasesBoostPoisonEquipped { get => I("isIncreasesBoostPoisonEquipped"); set => Set("isIncreasesBoostPoisonEquipped", value); }
    public static int isIncreasesCannonEquipped { get => I("isIncreasesCannonEquipped"); set => Set("isIncreasesCannonEquipped", value); }
    public static int isIncreasesLifeEquipped { get => I("isIncreasesLifeEquipped"); set => Set("isIncreasesLifeEquipped", value); }

    // Mode progress: which special battles have been won, the mode tutorials, the one-time gifts.

    /// <summary>1 once the special battle has been won.</summary>
    public static int ModeWon(ModeWin battle) => I(ModeWins.Key(battle));
    public static void ModeWon(ModeWin battle, int value) => Set(ModeWins.Key(battle), value);
    public static bool HasModeWon(ModeWin battle) => Prefs.HasKey(ModeWins.Key(battle));

    /// <summary>Mode tutorial state: 0 not yet due, 1 due, -1 closed by the player.</summary>
    public static int isTutorialChallenge { get => I(ProgressKeys.isTutorialChallenge); set => Set(ProgressKeys.isTutorialChallenge, value); }
    public static int isTutorialEpic { get => I(ProgressKeys.isTutorialEpic); set => Set(ProgressKeys.isTutorialEpic, value); }
    public static int isTutorialLegendary { get => I(ProgressKeys.isTutorialLegendary); set => Set(ProgressKeys.isTutorialLegendary, value); }
    public static int finishMiniGameMemory { get => I(ProgressKeys.finishMiniGameMemory); set => Set(ProgressKeys.finishMiniGameMemory, value); }
    public static int finishMiniGameDodge { get => I(ProgressKeys.finishMiniGameDodge); set => Set(ProgressKeys.finishMiniGameDodge, value); }
    /// <summary>1 once the gift for winning level 165 has been given.</summary>
    public static int IsGotGiftCoin { get => I(ProgressKeys.IsGotGiftCoin); set => Set(ProgressKeys.IsGotGiftCoin, value); }
    public static bool HasGotGiftCoin => Prefs.HasKey(ProgressKeys.IsGotGiftCoin);
    public static int TutoralUseSpecialLife { get => I(ProgressKeys.TutoralUseSpecialLife); set => Set(ProgressKeys.TutoralUseSpecialLife, value); }
    public static int TutoralUseSpecialArcher { get => I(ProgressKeys.TutoralUseSpecialArcher); set => Set(ProgressKeys.TutoralUseSpecialArcher, value); }
    public static int TutoralUseSpecialArow { get => I(ProgressKeys.TutoralUseSpecialArow); set => Set(ProgressKeys.TutoralUseSpecialArow, value); }

    // Level map.

    /// <summary>The map page the story map opens on.</summary>
    public static int currentWord { get => I(ProgressKeys.currentWord, 1); set => Set(ProgressKeys.currentWord, value); }
    public static bool HasCurrentWord => Prefs.HasKey(ProgressKeys.currentWord);
    public static int isUpdateLevelUnlock { get => I(ProgressKeys.isUpdateLevelUnlock); set => Set(ProgressKeys.isUpdateLevelUnlock, value); }

    // Mini-game cooldowns: the done flags and the end of the cooldown as a tick count in decimal.

    public static int miniGameMemoryDone { get => I(ProgressKeys.miniGameMemoryDone); set => Set(ProgressKeys.miniGameMemoryDone, value); }
    public static int miniGameDodgeDone { get => I(ProgressKeys.miniGameDodgeDone); set => Set(ProgressKeys.miniGameDodgeDone, value); }
    public static string miniGameMemoryDate { get => Prefs.GetString(ProgressKeys.miniGameMemoryDate); set => Prefs.SetString(ProgressKeys.miniGameMemoryDate, value); }
    public static string miniGameDodgeDate { get => Prefs.GetString(ProgressKeys.miniGameDodgeDate); set => Prefs.SetString(ProgressKeys.miniGameDodgeDate, value); }
    public static int arrowShowToy { get => I(ProgressKeys.arrowShowToy); set => Set(ProgressKeys.arrowShowToy, value); }

    // Cloud save.

    public static int IsFirstLoginInTheCloud { get => I(ProgressKeys.IsFirstLoginInTheCloud); set => Set(ProgressKeys.IsFirstLoginInTheCloud, value); }
    public static int IsLoginAuto { get => I(ProgressKeys.IsLoginAuto); set => Set(ProgressKeys.IsLoginAuto, value); }

    // Rewarded videos: a request to load one, and the news that one has just paid out.

    public static int isLoadAdVideo { get => I(ProgressKeys.isLoadAdVideo); set => Set(ProgressKeys.isLoadAdVideo, value); }
    public static int isRewardedVideo { get => I(ProgressKeys.isRewardedVideo); set => Set(ProgressKeys.isRewardedVideo, value); }

    /// <summary>The key under which a story level's stars are kept: "LevelStars" + the level in decimal.</summary>
    public static string LevelStarKey(int level) => LevelStarKeys.For(level);

    /// <summary>Stars (0..3) of the last win of a story level.</summary>
    public static int LevelStar(int level) => Prefs.GetInt(LevelStarKey(level), 0);

    /// <summary>Stores a level's stars without saving at once: a cloud restore writes every key and then saves once.</summary>
    public static void SetLevelStarUnsaved(int level, int stars) => Prefs.SetInt(LevelStarKey(level), stars);

    /// <summary>Forgets a level's stars (a restored record that does not reach that level).</summary>
    public static void ClearLevelStar(int level) => Prefs.DeleteKey(LevelStarKey(level));

    // Redeemed gift codes: each one under a key of its own prefix, apart from the progress keys.

    public const string GiftCodeKeyPrefix = "GiftCode.";
    public const string GiftCodeUsedValue = "CodeUsed";

    /// <summary>Whether a gift code (as published, in capitals) has been redeemed on this device.</summary>
    public static bool IsGiftCodeUsed(string code) => Prefs.HasKey(GiftCodeKeyPrefix + code);
    public static void MarkGiftCodeUsed(string code) => Prefs.SetString(GiftCodeKeyPrefix + code, GiftCodeUsedValue);

    /// <summary>Stores the stars of a story level's last win (also when fewer than before) and saves at once.</summary>
    public static void LevelStar(int level, int stars)
    {
        Prefs.SetInt(LevelStarKey(level), stars);
        Prefs.Save();
    }
}

/// <summary>Caches the star keys so reading a map page of stars builds no strings.</summary>
internal static class LevelStarKeys
{
    private static readonly string[] Cached = Build(256);

    private static string[] Build(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = "LevelStars" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    public static string For(int level) =>
        level >= 0 && level < Cached.Length ? Cached[level] : "LevelStars" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
