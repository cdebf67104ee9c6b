using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The three one-time helps of advanced story battles: a full heal when the walls are at half
/// health, flaming arrows a little after the start, and then the special arrow. Each is offered
/// once per battle, never after its end; the first time a player meets one, a hint stops the game
/// and points at it until it is used.
/// </summary>
public sealed partial class MenuManager
{
    public bool isEnableSpecialLife = true, isEnableSpecialArcher = true, isEnableSpecialArow = true;
    public Entity? objSpecialLife, objSpecialArcher, objSpecialArow;
    public Entity? objTutoralUseSpecialLife, objTutoralUseSpecialArcher, objTutoralUseSpecialArow;

    /// <summary>True while a help's hint holds the battle.</summary>
    public bool IsHintShown => IsShown(objTutoralUseSpecialLife) || IsShown(objTutoralUseSpecialArcher) || IsShown(objTutoralUseSpecialArow);

    private void CreateHelps()
    {
        if (!Prefs.HasKey(ProgressKeys.TutoralUseSpecialLife)) GlobalValue.TutoralUseSpecialLife = 0;
        if (!Prefs.HasKey(ProgressKeys.TutoralUseSpecialArcher)) GlobalValue.TutoralUseSpecialArcher = 0;
        if (!Prefs.HasKey(ProgressKeys.TutoralUseSpecialArow)) GlobalValue.TutoralUseSpecialArow = 0;
        BattleFlags.isSpecialArcher = 0;
        BattleFlags.isSpecialArow = 0;
        Hide(objSpecialLife);
        Hide(objSpecialArcher);
        Hide(objSpecialArow);
        Hide(objTutoralUseSpecialLife);
        Hide(objTutoralUseSpecialArcher);
        Hide(objTutoralUseSpecialArow);
    }

    /// <summary>Story battles and the second discovered level have the helps.</summary>
    private static bool BattleHasHelps => BattleFlags.isLevelHistoryMode == 1 || BattleFlags.isDiscoveredLevel2 == 1;

    private void UpdateHelps()
    {
        if (shopPrices is not { } p || BattleKinds.IsGameEnd || !BattleHasHelps) return;
        int pass = GlobalValue.LevelPass;
        if (isEnableSpecialLife && pass >= p.LifeHelpFrom && TheFortrest.Instance is { } f && f.currentHealth <= f.maxHealth * 0.5f)
        {
            isEnableSpecialLife = false;
            StartCoroutine(OfferLifeCo());
        }
        if (isEnableSpecialArcher && pass >= p.ArcherHelpFrom)
        {
            isEnableSpecialArcher = false;
            StartCoroutine(OfferArcherCo());
        }
    }

    private IEnumerator OfferLifeCo()
    {
        Show(objSpecialLife);
        Hide(objSpecialArcher);
        Hide(objSpecialArow);
        yield return null;
        if (BattleKinds.IsGameEnd) yield break;
        if (GlobalValue.TutoralUseSpecialLife != 0) yield break;
        BattleHooks.HideArrowItems?.Invoke();
        yield return new WaitForSeconds(0.25f);
        ShowHint(objTutoralUseSpecialLife, objSpecialLife);
    }

    private IEnumerator OfferArcherCo() => OfferCo(3f, objSpecialArcher, 1, objTutoralUseSpecialArcher);

    private IEnumerator OfferArrowCo() => OfferCo(2f, objSpecialArow, 2, objTutoralUseSpecialArow);

    // A help shows after its delay; the first time (its hint not yet seen) the hint points at it, after the
    // arrow items have been put away, as for every help. "which" is the hint's number, as EndHint counts them.
    private IEnumerator OfferCo(float delay, Entity? help, int which, Entity? hint)
    {
        yield return new WaitForSeconds(delay);
        if (BattleKinds.IsGameEnd) yield break;
        Show(help);
        int seen = which == 1 ? GlobalValue.TutoralUseSpecialArcher : GlobalValue.TutoralUseSpecialArow;
        if (seen != 0) yield break;
        BattleHooks.HideArrowItems?.Invoke();
        yield return new WaitForSeconds(0.25f);
        ShowHint(hint, help);
    }

    /// <summary>A hint stops the game, unless the battle ended while it waited or its help is already gone.</summary>
    private void ShowHint(Entity? hint, Entity? help)
    {
        if (hint == null || BattleKinds.IsGameEnd || (help != null && !help.ActiveSelf)) return;
        Show(hint);
        LockButtons(true);
        Time.TimeScale = 0f;
    }

    private void EndHint(Entity? hint, int which)
    {
        if (!IsShown(hint)) return;
        Hide(hint);
        // Back to the speed in force: fast-forward survives a hint.
        SetTimeScale();
        switch (which)
        {
            case 0: GlobalValue.TutoralUseSpecialLife = 1; break;
            case 1: GlobalValue.TutoralUseSpecialArcher = 1; break;
            default: GlobalValue.TutoralUseSpecialArow = 1; break;
        }
        Prefs.Save();
        LockButtons(false);
    }

    private void LockButtons(bool locked)
    {
        foreach (var b in new[] { buttonPause, buttonBoost, buttonPotions, buttonShop1, buttonShop2 })
            if (b != null) b.Interactable = !locked;
    }

    public void UseSpecialLife()
    {
        if (objSpecialLife != null && !objSpecialLife.ActiveSelf) return;
        Hide(objSpecialLife);
        if (TheFortrest.Instance is { } f)
        {
            f.currentHealth = f.maxHealth;
            UpdateHealthbar(f.currentHealth, f.maxHealth);
        }
        SoundManager.UseBoost();
        EndHint(objTutoralUseSpecialLife, 0);
    }

    public void UseSpecialArcher()
    {
        if (objSpecialArcher != null && !objSpecialArcher.ActiveSelf) return;
        Hide(objSpecialArcher);
        BattleFlags.isSpecialArcher = 1;
        SoundManager.UseBoost();
        EndHint(objTutoralUseSpecialArcher, 1);
        if (isEnableSpecialArow && shopPrices is { } p && GlobalValue.LevelPass >= p.ArrowHelpFrom && !BattleKinds.IsGameEnd && BattleHasHelps)
        {
            isEnableSpecialArow = false;
            StartCoroutine(OfferArrowCo());
        }
    }

    public void UseSpecialArow()
    {
        if (objSpecialArow != null && !objSpecialArow.ActiveSelf) return;
        Hide(objSpecialArow);
        BattleFlags.isSpecialArow = 1;
        SoundManager.UseBoost();
        EndHint(objTutoralUseSpecialArow, 2);
    }
}
