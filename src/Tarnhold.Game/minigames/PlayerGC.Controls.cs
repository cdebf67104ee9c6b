using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>The memory game's reward, win dialog, pause, sound switches and ways out.</summary>
public sealed partial class PlayerGC
{
    public const string CoinEvent = "coin_from_memory_game";
    public const string CoinEventStatus = "500 coin from memory game";

    /// <summary>What the last win paid: the reward, or 0 inside the cooldown.</summary>
    public int PaidCoins { get; private set; }

    /// <summary>Time left of the cooldown when the last win paid nothing (zero otherwise).</summary>
    public TimeSpan CooldownLeft { get; private set; }

    /// <summary>
    /// The winning score was reached: pay once per visit, unless an earlier win's cooldown still runs
    /// (a replay reloads the scene, and must not pay again before the cooldown is over).
    /// </summary>
    private void CheckReward()
    {
        if (score < winScore || !isGetCoin) return;
        isGetCoin = false;
        SoundManager.Instance?.musicAudio?.Pause();
        SoundManager.Victory();
        Invoke(_openWinDialog, winDialogDelay);

        var left = GlobalValue.miniGameMemoryDone == 1
            ? CooldownDate.Remaining(GlobalValue.miniGameMemoryDate, GameClock.Now)
            : TimeSpan.Zero;
        CooldownLeft = left;
        if (left > TimeSpan.Zero)
        {
            PaidCoins = 0;
            if (textCoinGame != null) textCoinGame.Value = "0";
            if (textCooldown != null)
            {
                textCooldown.SetKey("memory.cooldown", CooldownDate.Countdown(left));
                textCooldown.Entity.SetActive(true);
            }
            return;
        }

        PaidCoins = rewardCoins;
        if (textCoinGame != null) textCoinGame.Value = rewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        textCooldown?.Entity.SetActive(false);
        // Read, add, write, never past the most coins a saved game can hold.
        GlobalValue.SavedCoins = (int)Math.Min((long)Math.Max(0, GlobalValue.SavedCoins) + rewardCoins, PlayerDataFields.MaxCoins);
        Analytics.Log(CoinEvent, CoinEventStatus);
        GlobalValue.miniGameMemoryDone = 1;
        GlobalValue.finishMiniGameMemory = 1;
        GlobalValue.miniGameMemoryDate = CooldownDate.StartingAt(GameClock.Now);
        Prefs.Save();
    }

    /// <summary>True opens the win dialog over the uncovered board; false plays again (reloads the scene).</summary>
    public void ShowDialogWin(bool open)
    {
        if (!open)
        {
            Leave(Entity.Scene.Name);
            return;
        }
        CancelInvoke(_endMemorisation);
        CancelInvoke(_nextRound);
        CancelInvoke(_openWinDialog);
        objGameUI?.SetActive(false);
        objTutorialUI?.SetActive(false);
        objArrowShowToy?.SetActive(false);
        SoundManager.Instance?.musicAudio?.Pause();
        objDialog?.SetActive(true);
        objToyShow?.SetActive(true);
        objToyHide?.SetActive(false);
        celebration?.Play();
    }

    /// <summary>Opens or closes the pause panel (the button or the back key); nothing while the win dialog is up.</summary>
    public void Pause()
    {
        if (DialogOpen) return;
        SoundManager.NotEnoughCoinSound();
        var music = SoundManager.Instance?.musicAudio;
        if (objPause != null && objPause.ActiveSelf)
        {
            Time.TimeScale = 1f;
            music?.UnPause();
            objPause.SetActive(false);
        }
        else
        {
            Time.TimeScale = 0f;
            music?.Pause();
            objPause?.SetActive(true);
        }
    }

    public void TurnSound() => SoundSwitches.TurnSound(soundImage, soundImageOn, soundImageOff);

    public void TurnMusic() => SoundSwitches.TurnMusic(musicImage, musicImageOn, musicImageOff);

    /// <summary>Leaves for another scene (the menu), with the loading panel up; time runs again first.</summary>
    public void LoadScene(string sceneName)
    {
        Loading?.SetActive(true);
        Leave(sceneName);
    }

    /// <summary>Loads the next scene once, however often the buttons are pressed meanwhile.</summary>
    private void Leave(string sceneName)
    {
        if (_leaving) return;
        _leaving = true;
        Time.TimeScale = 1f;
        Host.Scenes.LoadSceneAsync(sceneName);
    }
}
