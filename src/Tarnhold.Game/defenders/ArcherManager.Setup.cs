/*
 * Turns the level number, the saved progress and the mode flags into the starting state of a
 * battle. PrepareBattle needs currentLevel to be set and works as a chain of writes in which later
 * steps override earlier ones: general rules come first, then the exceptions of single levels. Its
 * helpers show or hide units, and ShowEquipment also opens the booster gauges that
 * FillSpecialBoosters fills. Moving a step can therefore change the coin cap or bring back a
 * hidden weapon.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

public sealed partial class ArcherManager
{
    /// <summary>The special levels whose booster equipment stays home.</summary>
    private static bool IsLevelWithoutEquipment(int level) => level is 701 or 705 or 707 or 4;

    /// <summary>Challenge levels: the key that records the win and the coin tier.</summary>
    private static readonly (int Level, ModeWin Win, int Tier)[] ChallengeRows =
    {
        (705, ModeWin.Challenge1, 2), (707, ModeWin.Challenge2, 1), (709, ModeWin.Challenge3, 3),
        (711, ModeWin.Challenge4, 1), (713, ModeWin.Challenge5, 1), (715, ModeWin.Challenge6, 3),
    };

    /// <summary>Sets the battle up before its first frame: units shown, equipment, coin cap and the mode keys.</summary>
    private void PrepareBattle()
    {
        // These flags may still hold values from an earlier battle. A leftover useAutoShieldBoost
        // or BigBallCanExplode would let the shield or the big ball go off without a new signal.
        BattleFlags.isMiniGameWin = 0;
        BattleFlags.maxCoin = 0;
        BattleFlags.useAutoShieldBoost = 0;
        BattleFlags.BigBallCanExplode = 0;
        BattleFlags.GunAndSpecialExplode = 0;
        BattleFlags.isLevel501 = 0;
        BattleFlags.isLevel505 = 0;
        BattleFlags.isLevel509 = 0;
        BattleFlags.isLevel511 = 0;
        BattleFlags.isLevel521 = 0;
        if (!GlobalValue.HasGotGiftCoin) GlobalValue.IsGotGiftCoin = 0;

        ShowArchers();
        // Math.Clamp throws when its minimum exceeds its maximum, so the upper bound is never
        // allowed below defaultCannon, even with an empty array.
        int cannonCount = Math.Clamp(defaultCannon + GlobalValue.UpgradeCannon, defaultCannon, Math.Max(defaultCannon, cannons.Length));
        for (int i = 0; i < cannons.Length; i++) cannons[i]?.Entity.SetActive(i < cannonCount);

        // Must come before ShowEquipment and the dodge step below, which both may set it to 1.
        BattleFlags.objSpecialFire = 0;
        int level = currentLevel;
        if (!IsLevelWithoutEquipment(level)) ShowEquipment();

        BattleFlags.LessCoin = GlobalValue.LevelPass >= level ? 1 : 0;

        int pass = GlobalValue.LevelPass;
        // A weapon appears when either this level or the best passed one is beyond its threshold,
        // so it also stays available on replays of early levels. Special levels, numbered far
        // above 32, get all four here, and the lines below take some away again.
        if (level > 8 || pass > 8) ShowWeapon(0, true);
        if (level > 15 || pass > 15) ShowWeapon(1, true);
        if (level > 22 || pass > 22) ShowWeapon(2, true);
        if (level > 32 || pass > 32) ShowWeapon(3, true);
        if (level is 705 or 707 or 713) ShowWeapon(3, false);

        // Only the base value: level 709 gets 500 here, and the challenge rows below lower it to 1
        // once its win is recorded.
        BattleFlags.maxCoin = CoinCap(level);

        if (level is 700 or 701 or 899)
        {
            HideAllWeapons();
            BattleFlags.maxCoin = GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel1) == 1 ? 1 : 500;
        }
        if (level == 903)
        {
            BattleFlags.IsEnemyNoAttack = 1;
            BattleFlags.IsPlayNoAttack = 1;
            BattleFlags.maxCoin = 100;
            HideAllWeapons();
        }
        if (level == 703) BattleFlags.maxCoin = GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel2) == 1 ? 1 : 500;

        // The 100 mode wins if both flags are set. The 25 mode always comes with manual aiming,
        // the same pairing SwipeUp keeps.
        if (BattleFlags.GameMode100Idle == 1)
        {
            isGameMode100Idle = true;
        }
        else if (BattleFlags.GameMode25Idle == 1)
        {
            is25Idle = true;
            forceShootManually = true;
        }
        // Has to follow the mode check, whose result it reads. From 0.5 the gauge needs about 21
        // ticks of amount 1 instead of 42.
        if (level == 4) SetSkillGaugeStart(isGameMode100Idle || is25Idle ? 0f : 0.5f);

        // The shield, slow and damage marks start as true, so a flag left at 1 would make
        // BoosterEndTimers start a timer for a booster that never fired.
        BattleFlags.isDamageBoosterEnabled = 0;
        BattleFlags.isShieldBoosterEnabled = 0;
        BattleFlags.isSlowBoosterEnabled = 0;
        BattleFlags.isGetCoin50 = 0;
        if (level > 90) BattleFlags.isGetCoin50 = 2;
        else if (level >= 51) BattleFlags.isGetCoin50 = 1;

        if (BattleFlags.isMinigameDodge == 1)
        {
            SoundManager.PlayFire();
            BattleFlags.objSpecialFire = 1;
        }

        for (int i = 0; i < ChallengeRows.Length; i++)
        {
            var row = ChallengeRows[i];
            if (row.Level != level) continue;
            BattleFlags.maxCoin = 500;
            // Replaces the 2 that levels above 90 got earlier with a negative tier: level 705 ends
            // with -2.
            BattleFlags.isGetCoin50 = -row.Tier;
            if (GlobalValue.ModeWon(row.Win) == 1) BattleFlags.maxCoin = 1;
        }

        BattleFlags.isLevelHistoryMode = level >= 1 && level <= 250 ? 1 : 0;
        // Overrides the 1 or 500 set above, so level 899 has a cap of 100 whether or not it was
        // won before.
        if (level == 899) BattleFlags.maxCoin = 100;
        if (level == 905 && GlobalValue.ModeWon(ModeWin.ChallengeHiddenLevel) == 1) BattleFlags.maxCoin = 1;

        BattleFlags.isFnishAndGoToNextGame = 0;
        BattleFlags.isFnishAndGoToChallengeMap = 0;
        BattleFlags.isFnishAndGoToEpicMap = 0;
        BattleFlags.isFnishAndGoToLegendaryMap = 0;

        if (level is 501 or 503 or 505 or 507 or 509 or 511)
        {
            BattleFlags.isPlayEpicGameMode = 1;
            if (level == 501) BattleFlags.isLevel501 = 1;
            if (level == 505) BattleFlags.isLevel505 = 1;
            if (level == 509) BattleFlags.isLevel509 = 1;
            if (level == 511)
            {
                BattleFlags.lifeStealX = 4;
                BattleFlags.isLevel511 = 1;
            }
        }

        if (level is 513 or 515 or 517 or 519 or 521)
        {
            BattleFlags.isPlayLegendaryGameMode = 1;
            // Must run after ShowEquipment, which may just have shown the poison cloud and the
            // guns that this hides again.
            DisabelIniToLegendaryMode();
            if (level == 521)
            {
                BattleFlags.isLevel521 = 1;
                BattleFlags.lifeStealX = 4;
            }
        }
    }

    /// <summary>How many archers take part: the default ones plus the upgrades, all of them in the special games.</summary>
    private void ShowArchers()
    {
        // With 2 default archers, 1 upgrade and 5 in the array, the first 3 are shown; 9 upgrades
        // would be held at 5.
        int count = Math.Clamp(defaultArchers + GlobalValue.UpgradeArcher, defaultArchers, Math.Max(defaultArchers, archers.Length));
        bool all = BattleFlags.isMinigameDodge == 1 || BattleFlags.isDiscoveredLevel1 == 1
                   || BattleFlags.isPremiumLevel == 1 || BattleFlags.isSwitchLevel == 1;
        for (int i = 0; i < archers.Length; i++) archers[i]?.Entity.SetActive(all || i < count);
    }

    private void ShowEquipment()
    {
        isCanLoadBooster = true;
        if (GlobalValue.SpecialFireUse == 1 && objSpecialFire != null)
        {
            objSpecialFire.SetActive(true);
            SoundManager.PlayFire();
            BattleFlags.objSpecialFire = 1;
        }
        if (GlobalValue.SpecialShieldUse == 1) objSpecialShield?.SetActive(true);
        if (GlobalValue.SpecialSlowUse == 1) objSpecialSlow?.SetActive(true);
        if (GlobalValue.SpecialDamageUse == 1) objSpecialDamage?.SetActive(true);
        if (GlobalValue.PoisonCloudUse == 1) objPoisonCloud?.SetActive(true);
        if (GlobalValue.FireSuperWeaponUse == 1) objGunFire?.SetActive(true);
        if (GlobalValue.LightningSuperWeaponUse == 1) objGunEletric?.SetActive(true);
    }

    private void ShowWeapon(int i, bool show)
    {
        // Levels may have fewer than four weapons, so an index past the end or an empty slot is
        // skipped.
        if (i < weapons.Length) weapons[i]?.Entity.SetActive(show);
    }

    private void HideAllWeapons()
    {
        for (int i = 0; i < 4; i++) ShowWeapon(i, false);
    }

    /// <summary>The most coins a battle of this level pays, by tens of levels.</summary>
    public static int CoinCap(int level)
    {
        // The cap grows by 25 for every ten levels and stops at 500 from level 81: level 25 gives
        // 350, and special levels such as 705 give 500.
        if (level < 11) return 300;
        if (level < 21) return 325;
        if (level < 31) return 350;
        if (level < 41) return 375;
        if (level < 51) return 400;
        if (level < 61) return 425;
        if (level < 71) return 450;
        if (level < 81) return 475;
        return 500;
    }
}
