using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

public sealed partial class MenuManager
{
    /// <summary>The pause key (P or the gamepad's Start unless rebound), which answers as the back key does.</summary>
    private bool PauseKeyPressed
    {
        get
        {
            var input = Host.Input;
            return !input.KeyboardCaptured && KeyBindings.Current.Pressed(input, GameAction.Pause);
        }
    }

    /// <summary>The back key closes the topmost panel first, and only then pauses.</summary>
    private void OnBackKey()
    {
        // The beginner's hint is a pause of its own: the key closes it, and the battle runs on.
        if (IsBeginnerHintShown) { beginnerHint!.CloseTutorialHint(); return; }
        if (IsShown(objPotionsPanel)) { OpenPotionsPanel(false); return; }
        if (IsShown(objExtraPanel1)) { OpenExtraPanel1(false); return; }
        if (IsShown(objExtraPanel2)) { OpenExtraPanel2(false); return; }
        if (IsShown(objShop)) { OpenShop(false); return; }
        if (IsShown(FailUI) || IsShown(StartUI) || IsShown(VictotyUI) || IsShown(LoadingUI)) return;
        if (BattleKinds.IsDodge && (objDialogInfo == null || IsShown(objDialogInfo))) return;
        Pause();
    }

    /// <summary>Pauses a running battle, or resumes a paused one.</summary>
    public void Pause()
    {
        if (AnyShopPanelShown || IsHintShown || IsBeginnerHintShown) return;
        if (BattleKinds.IsGameEnd) return;
        if (buttonPause != null && !buttonPause.Interactable) return;
        var spawner = LevelEnemyManager.Instance;
        if (spawner == null || spawner.victoryFomrLevel) return;

        if (Time.TimeScale >= 1f)
        {
            SoundManager.NotEnoughCoinSound();
            Time.TimeScale = 0f;
            Show(PauseUI);
            SoundManager.Instance?.musicAudio?.Pause();
            if (BattleFlags.objSpecialFire == 1) SoundManager.StopFire();
        }
        else if (Time.TimeScale == 0f && (objTutorial == null || !objTutorial.ActiveSelf || objTutorialImage == null || !objTutorialImage.ActiveSelf))
        {
            PlayToPause();
        }
    }

    public void PlayToPause()
    {
        SetTimeScale();
        Hide(PauseUI);
        SoundManager.Instance?.musicAudio?.UnPause();
        if (BattleFlags.objSpecialFire == 1) SoundManager.PlayFire();
    }

    /// <summary>Restores the running speed: fast-forward if it is in force, else normal.</summary>
    public void SetTimeScale()
    {
        Time.TimeScale = BattleFlags.isChangeSpeed == -2 ? BattleSpeeds.Current.Fast : 1f;
    }

    protected override void OnDisable() => SetTimeScale();

    public void TurnSound() => SoundSwitches.TurnSound(soundImage, soundImageOn, soundImageOff);

    public void TurnMusic() => SoundSwitches.TurnMusic(musicImage, musicImageOn, musicImageOff);
}
