using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

public sealed partial class ArcherManager
{
    /// <summary>Which key records the win of each special level.</summary>
    private static readonly (int Level, string Key)[] CompletionKeys =
    {
        (701, "PassedDiscoveredLevel1"), (703, "PassedDiscoveredLevel2"),
        (501, "Epic1"), (503, "Epic2"), (505, "Epic3"), (507, "Epic4"), (509, "Epic5"), (511, "EpicSpecial"),
        (513, "Legendary1"), (515, "Legendary2"), (517, "Legendary3"), (519, "Legendary4"), (521, "LegendarySpecial"),
        (705, "Challenge1"), (707, "Challenge2"), (709, "Challenge3"), (711, "Challenge4"), (713, "Challenge5"), (715, "Challenge6"),
        (905, "ChallengeHiddenLevel"),
    };

    private static readonly (int Level, string Event, string Status)[] CompletionEvents =
    {
        (701, "discovered_1_completed", "discovered 1 completed"),
        (703, "discovered_2_completed", "discovered 2 completed"),
        (899, "level_premium_completed", "level premium completed"),
        (903, "switch_minigame_completed", "switch minigame"),
        (905, "challenge_hidden_completed", "challenge hidden level completed"),
    };

    /// <summary>The gift a player gets once for winning level 165.</summary>
    public const int Level165Gift = 4000;

    public void ISuccess()
    {
        if (Key(ProgressKeys.isMinigameDodge) != 0) return;
        MyVictoryAnimArchers();

        int level = currentLevel;
        if (level == 61 && Key(ProgressKeys.isTutorialChallenge) == 0) SetKey(ProgressKeys.isTutorialChallenge, 1);
        if (level == 95 && Key(ProgressKeys.isTutorialEpic) == 0) SetKey(ProgressKeys.isTutorialEpic, 1);
        if (level == 141 && Key(ProgressKeys.isTutorialLegendary) == 0) SetKey(ProgressKeys.isTutorialLegendary, 1);

        if (level == 165 && Key(ProgressKeys.IsGotGiftCoin) == 0)
        {
            SetKey(ProgressKeys.IsGotGiftCoin, 1);
            GlobalValue.SavedCoins = GlobalValue.SavedCoins + Level165Gift;
        }

        for (int i = 0; i < CompletionKeys.Length; i++)
            if (CompletionKeys[i].Level == level) SetKey(CompletionKeys[i].Key, 1);

        // The analytics service exists only where the platform logs events.
        for (int i = 0; i < CompletionEvents.Length; i++)
            if (CompletionEvents[i].Level == level) Analytics.Log(CompletionEvents[i].Event, CompletionEvents[i].Status);
    }
}
