using Tarnhold.Engine;

namespace Tarnhold.Game.Progress;

/// <summary>
/// The keys that say what kind of battle is about to be played. Every way into a battle first puts
/// all of them back to their defaults, so nothing of an earlier battle's kind carries over.
/// </summary>
public static class BattleSetupKeys
{
    /// <summary>Each set-up key with the value it has when no route has chosen anything.</summary>
    public static readonly (string Key, int Default)[] All =
    {
        (ProgressKeys.GameMode100Idle, 0), (ProgressKeys.GameMode25Idle, 0), (ProgressKeys.GameModeChallenge, 0),
        (ProgressKeys.isLevelHistoryMode, 0), (ProgressKeys.isPlayEpicGameMode, 0), (ProgressKeys.isPlayLegendaryGameMode, 0),
        (ProgressKeys.isDiscoveredLevel1, 0), (ProgressKeys.isDiscoveredLevel2, 0), (ProgressKeys.isPremiumLevel, 0),
        (ProgressKeys.isSwitchLevel, 0), (ProgressKeys.IsEnemyNoAttack, 0), (ProgressKeys.IsPlayNoAttack, 0),
        (ProgressKeys.isMinigameDodge, 0),
        (ProgressKeys.isLevel501, 0), (ProgressKeys.isLevel505, 0), (ProgressKeys.isLevel509, 0),
        (ProgressKeys.isLevel511, 0), (ProgressKeys.isLevel521, 0),
        (ProgressKeys.lifeStealX, 1),
    };

    /// <summary>The keys the main menu clears each time it opens: the kind keys, not the idle mode nor the Epic level keys.</summary>
    private static readonly string[] ClearedByMenu =
    {
        ProgressKeys.GameModeChallenge, ProgressKeys.isMinigameDodge, ProgressKeys.isPremiumLevel,
        ProgressKeys.isDiscoveredLevel1, ProgressKeys.isDiscoveredLevel2, ProgressKeys.isLevelHistoryMode,
        ProgressKeys.isPlayEpicGameMode, ProgressKeys.isPlayLegendaryGameMode, ProgressKeys.isSwitchLevel,
        ProgressKeys.IsEnemyNoAttack, ProgressKeys.IsPlayNoAttack,
    };

    /// <summary>Writes every set-up key's default, except the ones named in <paramref name="keep"/> (set by the player).</summary>
    public static void ResetToDefaults(ICollection<string>? keep = null)
    {
        var all = All;
        for (int i = 0; i < all.Length; i++)
            if (keep == null || !keep.Contains(all[i].Key)) Prefs.SetInt(all[i].Key, all[i].Default);
    }

    /// <summary>Writes one set-up key unless the player set it himself.</summary>
    public static void Set(string key, int value, ICollection<string>? keep)
    {
        if (keep == null || !keep.Contains(key)) Prefs.SetInt(key, value);
    }

    /// <summary>What the main menu clears when it is opened.</summary>
    public static void ClearOnMenu()
    {
        for (int i = 0; i < ClearedByMenu.Length; i++) Prefs.SetInt(ClearedByMenu[i], 0);
    }
}
