using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The dodge game's clock: after the explanation is closed the walls must stand for the whole
/// countdown; the first finish within a rest pays the reward, starts the rest and wins the battle.
/// </summary>
public sealed partial class MenuManager
{
    public Entity? objPauseMiniGame2, objTimerInfo, objCoin;
    public Text? textTime;
    public float myTimer = 50f;
    public bool isEndMinigame = true;

    private int _shownSeconds = -1;

    public void CloseDialogInfo()
    {
        Hide(objDialogInfo);
        Show(objPauseMiniGame2);
        Show(objTimerInfo);
        Show(objCoin);
        SetTimeScale();
    }

    private void UpdateDodge()
    {
        if (!BattleKinds.IsDodge || Time.TimeScale < 1f || BattleKinds.IsGameEnd) return;
        if (BattleFlags.isMiniGameWin == 0) myTimer -= Time.DeltaTime;
        if (myTimer <= 0f && isEndMinigame)
        {
            myTimer = 0f;
            isEndMinigame = false;
            FinishDodge();
        }
        ShowTimer();
    }

    private void FinishDodge()
    {
        BattleFlags.isMiniGameWin = 1;
        // A finish inside the rest (a replay) wins the battle but pays nothing.
        bool resting = GlobalValue.miniGameDodgeDone == 1
                       && CooldownDate.Remaining(GlobalValue.miniGameDodgeDate, GameClock.Now) > TimeSpan.Zero;
        if (!resting)
        {
            int reward = shopPrices?.DodgeReward ?? 0;
            GlobalValue.SavedCoins = GlobalValue.SavedCoins + reward;
            GlobalValue.miniGameDodgeDone = 1;
            GlobalValue.finishMiniGameDodge = 1;
            GlobalValue.miniGameDodgeDate = CooldownDate.StartingAt(GameClock.Now);
            Analytics.Log("coin_from_dodge_game", reward.ToString(CultureInfo.InvariantCulture) + " coin from dodge game");
            Prefs.Save();
        }
        BattleHooks.VictoryAnimArchers?.Invoke();
        StartCoroutine(VictoryCo());
        GameManager.Instance?.Victory();
    }

    private void ShowTimer()
    {
        if (textTime == null) return;
        int seconds = ShownSeconds(myTimer);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        textTime.Value = TimerText(myTimer);
    }

    /// <summary>The whole seconds the clock shows: the time left rounded, half a second up, never below 0.</summary>
    public static int ShownSeconds(float secondsLeft) =>
        secondsLeft > 0f ? (int)MathF.Round(secondsLeft, MidpointRounding.AwayFromZero) : 0;

    /// <summary>
    /// Minutes and seconds left, from the rounded whole seconds, so the clock reads 00:50 at the start,
    /// 00:10 at 9.6 s and 00:09 at 9.4 s, and a minute shows as 01:00, never as 00:60.
    /// </summary>
    public static string TimerText(float secondsLeft)
    {
        int s = ShownSeconds(secondsLeft);
        return (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
