using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

public sealed partial class ArcherManager
{
    /// <summary>Which key records the win of each special level.</summary>
    private static readonly (int Level, ModeWin Win)[] CompletionKeys =
    {
        (701, ModeWin.PassedDiscoveredLevel1), (703, ModeWin.PassedDiscoveredLevel2),
        (501, ModeWin.Epic1), (503, ModeWin.Epic2), (505, ModeWin.Epic3), (507, ModeWin.Epic4), (509, ModeWin.Epic5), (511, ModeWin.EpicSpecial),
        (513, ModeWin.Legendary1), (515, ModeWin.Legendary2), (517, ModeWin.Legendary3), (519, ModeWin.Legendary4), (521, ModeWin.LegendarySpecial),
        (705, ModeWin.Challenge1), (707, ModeWin.Challenge2), (709, ModeWin.Challenge3), (711, ModeWin.Challenge4), (713, ModeWin.Challenge5), (715, ModeWin.Challenge6),
        (905, ModeWin.ChallengeHiddenLevel),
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
        if (BattleFlags.isMinigameDodge != 0) return;
        MyVictoryAnimArchers();

        int level = currentLevel;
        if (level == 61 && GlobalValue.isTutorialChallenge == 0) GlobalValue.isTutorialChallenge = 1;
        if (level == 95 && GlobalValue.isTutorialEpic == 0) GlobalValue.isTutorialEpic = 1;
        if (level == 141 && GlobalValue.isTutorialLegendary == 0) GlobalValue.isTutorialLegendary = 1;

        if (level == 165 && GlobalValue.IsGotGiftCoin == 0)
        {
            GlobalValue.IsGotGiftCoin = 1;
            GlobalValue.SavedCoins = GlobalValue.SavedCoins + Level165Gift;
        }

        for (int i = 0; i < CompletionKeys.Length; i++)
            if (CompletionKeys[i].Level == level) GlobalValue.ModeWon(CompletionKeys[i].Win, 1);

        // The analytics service exists only where the platform logs events.
        for (int i = 0; i < CompletionEvents.Length; i++)
            if (CompletionEvents[i].Level == level) Analytics.Log(CompletionEvents[i].Event, CompletionEvents[i].Status);
    }
}
