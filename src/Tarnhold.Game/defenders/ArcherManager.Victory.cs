using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

public sealed partial class ArcherManager
{
    /// <summary>A won battle: the archers' pose, then what the battle's rules record of the win.</summary>
    public void ISuccess()
    {
        if (BattleFlags.isMinigameDodge != 0) return;
        MyVictoryAnimArchers();

        var rules = Rules;
        switch (rules.Tutorial)
        {
            case ModeTutorial.Challenge: if (GlobalValue.isTutorialChallenge == 0) GlobalValue.isTutorialChallenge = 1; break;
            case ModeTutorial.Epic: if (GlobalValue.isTutorialEpic == 0) GlobalValue.isTutorialEpic = 1; break;
            case ModeTutorial.Legendary: if (GlobalValue.isTutorialLegendary == 0) GlobalValue.isTutorialLegendary = 1; break;
        }

        if (rules.GiftCoinsOnWin > 0 && GlobalValue.IsGotGiftCoin == 0)
        {
            GlobalValue.IsGotGiftCoin = 1;
            GlobalValue.AddCoins(rules.GiftCoinsOnWin);
        }

        if (rules.Won is ModeWin won) GlobalValue.ModeWon(won, 1);

        // The analytics service exists only where the platform logs events.
        if (rules.WonEvent.Length > 0) Analytics.Log(rules.WonEvent, rules.WonEventStatus);
    }
}
