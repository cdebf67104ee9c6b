/*
 * Turns saved progress into what the menu displays and reopens a map after a battle. Awake runs
 * the Show and Enable methods: win and medal keys that do not exist yet are written as 0, then a
 * value of exactly 1 switches on the matching sprite, portal or button. Update then calls
 * UpdateMiniGameCooldowns and TakeReturnRoute every frame; the first counts resting mini-games
 * down until they can be played again, the second consumes the flags a battle left in BattleFlags.
 * Scene references are optional, so a missing one skips only its own visual.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

// What the menu shows of the player's progress: the mini-games' medals and cooldowns, the Challenge
// warriors, the Epic and Legendary portals, the modes that are open and their tutorials.
public sealed partial class MainMenuHomeScene
{
    // ---- mini-games ----

    private long _memoryShownSecond = -1, _dodgeShownSecond = -1;

    /// <summary>
    /// Sets each medal both ways, on for 1 and off for any other value, so it does not depend on
    /// how the scene was laid out.
    /// </summary>
    private void ShowMiniGameMedals()
    {
        if (!Prefs.HasKey(ProgressKeys.finishMiniGameMemory)) GlobalValue.finishMiniGameMemory = 0;
        if (!Prefs.HasKey(ProgressKeys.finishMiniGameDodge)) GlobalValue.finishMiniGameDodge = 0;
        imageFinishMiniGameMemory?.SetActive(GlobalValue.finishMiniGameMemory == 1);
        imageFinishMiniGameDodge?.SetActive(GlobalValue.finishMiniGameDodge == 1);
    }

    /// <summary>
    /// Gives a resting mini-game its locked look during Awake, before the first Update; a game
    /// whose done key is not 1 keeps the look the scene gave it.
    /// </summary>
    private void ShowMiniGamesResting()
    {
        if (GlobalValue.miniGameMemoryDone == 1) ShowResting(buttonMiniGameMemory, animMiniGameMemory, textTimeMiniGameMemory);
        if (GlobalValue.miniGameDodgeDone == 1) ShowResting(buttonMiniGameDodge, animMiniGameDodge, textTimeMiniGameDodge);
    }

    private void ShowResting(Button? button, Entity? anim, Text? time)
    {
        if (button != null)
        {
            button.Interactable = false;
            if (button.Entity.GetComponent<Image>() is { } img) img.SpriteName = imageButtonOff;
            button.Transform.LocalScale = System.Numerics.Vector2.One;
        }
        anim?.SetActive(false);
        // Holds only until the first UpdateCooldown, which overwrites it with the real time left
        // because the shown second starts at -1.
        if (time != null) time.Value = "12:00:00";
    }

    private void UpdateMiniGameCooldowns()
    {
        // The done key gates the countdown: the 0 returned at the end of the rest is stored here,
        // so later frames skip this game altogether.
        if (GlobalValue.miniGameMemoryDone == 1)
            GlobalValue.miniGameMemoryDone = UpdateCooldown(GlobalValue.miniGameMemoryDate, buttonMiniGameMemory, animMiniGameMemory, textTimeMiniGameMemory, ProgressKeys.miniGameMemoryDate, ref _memoryShownSecond);
        if (GlobalValue.miniGameDodgeDone == 1)
            GlobalValue.miniGameDodgeDone = UpdateCooldown(GlobalValue.miniGameDodgeDate, buttonMiniGameDodge, animMiniGameDodge, textTimeMiniGameDodge, ProgressKeys.miniGameDodgeDate, ref _dodgeShownSecond);
    }

    /// <summary>
    /// Counts a resting mini-game down; returns its done key (0 once it may be played again). A missing,
    /// unreadable or far-future date ends the rest at once, so a damaged store never locks the button.
    /// </summary>
    private int UpdateCooldown(string stored, Button? button, Entity? anim, Text? time, string dateKey, ref long shownSecond)
    {
        // The stored date is compared with UTC, so a change of time zone does not lengthen or
        // shorten the rest.
        var left = CooldownDate.Remaining(stored, DateTime.UtcNow);
        if (left <= TimeSpan.Zero)
        {
            // Only the date is removed here; the caller clears the done key from the return value,
            // so the two must stay paired.
            Prefs.DeleteKey(dateKey);
            if (button != null)
            {
                button.Interactable = true;
                if (button.Entity.GetComponent<Image>() is { } img) img.SpriteName = imageButtonOn;
            }
            anim?.SetActive(true);
            if (time != null) time.Value = Localization.Current?.Get("menu.miniGame") ?? "MINI-GAME";
            return 0;
        }
        // The countdown text changes once a second; it is written only then.
        long second = (long)left.TotalSeconds;
        // Fractions are dropped: 59.9 and 59.2 seconds left both give 59, so the text is written
        // once for the two. The last partial second gives 0 and the game still rests until nothing
        // is left.
        if (time != null && second != shownSecond)
        {
            time.Value = CooldownDate.Countdown(left);
            shownSecond = second;
        }
        return 1;
    }

    // ---- challenge ----

    private void ShowChallengeProgress()
    {
        // With a second argument ModeWon stores the value; with the battle alone it reads it.
        // Testing HasModeWon first keeps a saved win from being overwritten with 0.
        if (!GlobalValue.HasModeWon(ModeWin.PassedDiscoveredLevel1)) GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel1, 0);
        if (!GlobalValue.HasModeWon(ModeWin.PassedDiscoveredLevel2)) GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel2, 0);
        if (!Prefs.HasKey(ProgressKeys.isTutorialChallenge)) GlobalValue.isTutorialChallenge = 0;
        int won = 0;
        // Battles count from 1 and images from 0, so battle 6 lights imageWarrior[5]. A win
        // without an image still counts towards the six.
        for (int i = 1; i <= 6; i++)
        {
            var battle = ModeWins.Challenge(i);
            if (!GlobalValue.HasModeWon(battle)) GlobalValue.ModeWon(battle, 0);
            if (GlobalValue.ModeWon(battle) != 1) continue;
            won++;
            if (i - 1 < imageWarrior.Length) imageWarrior[i - 1].SpriteName = spriteWarriorOn;
        }
        if (won == 6)
        {
            objVictory?.SetActive(true);
            objVictory2?.SetActive(true);
        }
        if (GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel1) == 1 && imageHiddenLevel1 != null) imageHiddenLevel1.SpriteName = spriteHiddenLevelCompleted;
        if (GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel2) == 1 && imageHiddenLevel2 != null) imageHiddenLevel2.SpriteName = spriteHiddenLevelCompleted;
        if (!GlobalValue.HasModeWon(ModeWin.ChallengeHiddenLevel)) GlobalValue.ModeWon(ModeWin.ChallengeHiddenLevel, 0);
        if (GlobalValue.ModeWon(ModeWin.ChallengeHiddenLevel) == 1 && imageToButtonChallenge != null) imageToButtonChallenge.SpriteName = spriteStar;
    }

    // ---- which modes are open ----

    /// <summary>A mode opens once the story level whose win opens its tutorial has been won.</summary>
    public static bool ModeOpen(ModeTutorial mode) => ModeUnlocks.Current.IsOpen(mode, GlobalValue.LevelPass);

    /// <summary>
    /// Only ever unlocks: while the mode is closed it returns without touching anything, so the
    /// scene itself must start with the button locked.
    /// </summary>
    public void EnableChallengeMode()
    {
        if (!ModeOpen(ModeTutorial.Challenge)) return;
        animButtonChallenge?.SetActive(true);
        if (buttonChallenge != null)
        {
            buttonChallenge.Interactable = true;
            // The padlock is found by its child name; renaming that child would leave it showing
            // over a working button, with no error.
            buttonChallenge.Entity.Find("Lock")?.SetActive(false);
        }
        if (imageButtonChallengeOn != null) imageButtonChallengeOn.SpriteName = spriteButtonUnlocked;
        imageToButtonChallenge?.Entity.SetActive(true);
    }

    public void EnableEpicMode()
    {
        if (!ModeOpen(ModeTutorial.Epic)) return;
        animButtonEpic?.SetActive(true);
        if (buttonEpic != null)
        {
            buttonEpic.Interactable = true;
            buttonEpic.Entity.Find("Lock")?.SetActive(false);
        }
        if (imageButtonEpic != null) imageButtonEpic.SpriteName = spriteButtonUnlocked;
    }

    public void EnableLegendaryMode()
    {
        if (!ModeOpen(ModeTutorial.Legendary)) return;
        animButtonLegendary?.SetActive(true);
        if (buttonLegendary != null)
        {
            buttonLegendary.Interactable = true;
            buttonLegendary.Entity.Find("Lock")?.SetActive(false);
        }
        if (imageButtonLegendary != null) imageButtonLegendary.SpriteName = spriteButtonUnlocked;
    }

    /// <summary>
    /// The key is -1 once CloseTutorialChallenge has run, and ShowTutorial then leaves the pointers
    /// alone.
    /// </summary>
    public void EnableChallengeModeTutorial() => ShowTutorial(GlobalValue.isTutorialChallenge, objTutorialToShowChallende);

    public void EnableEpicModeTutorial() => ShowTutorial(GlobalValue.isTutorialEpic, objTutorialToShowEpic);

    public void EnableLegendaryModeTutorial() => ShowTutorial(GlobalValue.isTutorialLegendary, objTutorialToShowLegendary);

    // 0: hidden; 1: shown; anything else (closed for good): left as it is.
    private static void ShowTutorial(int key, Entity?[] objects)
    {
        if (key != 0 && key != 1) return;
        foreach (var o in objects) o?.SetActive(key == 1);
    }

    // ---- epic and legendary portals ----

    private void ShowEpicProgress()
    {
        if (!Prefs.HasKey(ProgressKeys.isTutorialEpic)) GlobalValue.isTutorialEpic = 0;
        // Epic has five ordinary battles counted from Epic1, with the special one kept apart.
        ShowPortals(ModeWin.Epic1, 5, ModeWin.EpicSpecial, objImageSuccess, objImageLockEpicSpecial, objButtonEpicSpecial,
                    objPortalEpicSpecial, objPortalEpicCompleted);
    }

    private void ShowLegendaryProgress()
    {
        if (!Prefs.HasKey(ProgressKeys.isTutorialLegendary)) GlobalValue.isTutorialLegendary = 0;
        ShowPortals(ModeWin.Legendary1, 4, ModeWin.LegendarySpecial, objImageSuccessLegendary, objImageLockLegendarySpecial,
                    objButtonLegendarySpecial, objPortalLegendarySpecial, objPortalLegendaryCompleted);
    }

    /// <summary>
    /// Marks each won battle of a mode; when all are won the special battle's portal and button appear,
    /// and once that is won too its portal gives way to the completed one. Each portal is its own field,
    /// so no list of portals has to be a particular length.
    /// </summary>
    private static void ShowPortals(ModeWin first, int count, ModeWin special, Entity?[] successImages, Entity? specialLock,
                                    Entity? specialButton, Entity? specialPortal, Entity? completedPortal)
    {
        int won = 0;
        for (int i = 0; i < count; i++)
        {
            // Steps through consecutive ModeWin values, so a count of 5 covers first to first + 4.
            // Reordering or inserting values there would make this read, and seed with 0, the
            // wrong battles.
            var battle = first + i;
            if (!GlobalValue.HasModeWon(battle)) GlobalValue.ModeWon(battle, 0);
            if (GlobalValue.ModeWon(battle) != 1) continue;
            won++;
            // The win is already counted, so a short image array costs a mark but does not hold
            // back the special battle.
            if (i < successImages.Length) successImages[i]?.SetActive(true);
        }
        if (!GlobalValue.HasModeWon(special)) GlobalValue.ModeWon(special, 0);
        if (won == count)
        {
            specialLock?.SetActive(false);
            specialPortal?.SetActive(true);
            specialButton?.SetActive(true);
        }
        // Must follow the block above, which switches the special portal on; in the reverse order
        // both portals would show after the special win. The special button is left as it was.
        if (GlobalValue.ModeWon(special) == 1)
        {
            specialPortal?.SetActive(false);
            completedPortal?.SetActive(true);
        }
    }

    // ---- coming back from a battle ----

    private void TakeReturnRoute()
    {
        // Runs from Update because Start hides the maps and would undo an earlier opening. The
        // instance field limits the route to once per menu object, while the BattleFlags value
        // says whether a battle asked for it.
        if (isFnishAndGoToNextGame && BattleFlags.isFnishAndGoToNextGame == 1)
        {
            isFnishAndGoToNextGame = false;
            ChoiceGameMode();
            GameMode100Idle(true);
            OpenMap(true);
            // Cleared last because MapControllerUI.SetCurrentMap reads this flag when the map is
            // enabled: 1 selects the last page, anything else the stored current one.
            BattleFlags.isFnishAndGoToNextGame = 0;
        }
        if (isFnishAndGoToChallengeMap && BattleFlags.isFnishAndGoToChallengeMap == 1)
        {
            isFnishAndGoToChallengeMap = false;
            ChoiceGameMode();
            set100Idle();
            OpenChallengeMap(true);
            CloseDialogChallenge(true);
            BattleFlags.isFnishAndGoToChallengeMap = 0;
        }
        // The tests are independent rather than exclusive, so if several flags were set, each
        // route would run in this same frame, in this order.
        if (isFnishAndGoToEpicMap && BattleFlags.isFnishAndGoToEpicMap == 1)
        {
            isFnishAndGoToEpicMap = false;
            set100Idle();
            OpenEpicMap(true);
            BattleFlags.isFnishAndGoToEpicMap = 0;
        }
        if (isFnishAndGoToLegendaryMap && BattleFlags.isFnishAndGoToLegendaryMap == 1)
        {
            isFnishAndGoToLegendaryMap = false;
            set100Idle();
            OpenLedengaryMap(true);
            BattleFlags.isFnishAndGoToLegendaryMap = 0;
        }
    }
}
