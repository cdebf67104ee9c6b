using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

public sealed partial class ArcherManager
{
    /// <summary>A won battle: the archers' pose, then what the battle's rules record of the win.</summary>
    public void ISuccess()
    {
        if (Key(ProgressKeys.isMinigameDodge) != 0) return;
        MyVictoryAnimArchers();

        var rules = Rules;
        if (rules.TutorialOnWin.Length > 0 && Key(rules.TutorialOnWin) == 0) SetKey(rules.TutorialOnWin, 1);

        if (rules.GiftCoinsOnWin > 0 && Key(ProgressKeys.IsGotGiftCoin) == 0)
        {
            SetKey(ProgressKeys.IsGotGiftCoin, 1);
            GlobalValue.SavedCoins = GlobalValue.SavedCoins + rules.GiftCoinsOnWin;
        }

        if (rules.WonKey.Length > 0) SetKey(rules.WonKey, 1);

        // The analytics service exists only where the platform logs events.
        if (rules.WonEvent.Length > 0) Analytics.Log(rules.WonEvent, rules.WonEventStatus);
    }
}
