using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

public sealed partial class ArcherManager
{
    /// <summary>The levels after which each automatic weapon comes to the fortress (played or reached).</summary>
    public int[] weaponUnlockAfterLevel = Array.Empty<int>();

    /// <summary>What the battle being played allows and pays, from its level file.</summary>
    public BattleRules Rules { get; private set; } = BattleRules.Unlisted(0, BattleMusic.Enemy1);

    private static void SetKey(string key, int value) => Prefs.SetInt(key, value);
    private static int Key(string key) => Prefs.GetInt(key, 0);

    /// <summary>Sets the battle up before its first frame, from the store and the battle's rules.</summary>
    private void PrepareBattle()
    {
        ResetBattleKeys();
        ShowArchers();
        ShowCannons();
        ShowEquipment();
        ShowWeapons();
        WriteCoinRules();
        ChooseShootingMode();
        WriteBattleKind();
    }

    /// <summary>Every per-battle key starts from its rest value; a gift already taken stays taken.</summary>
    private static void ResetBattleKeys()
    {
        SetKey(ProgressKeys.isMiniGameWin, 0);
        SetKey(ProgressKeys.maxCoin, 0);
        SetKey(ProgressKeys.useAutoShieldBoost, 0);
        SetKey(ProgressKeys.BigBallCanExplode, 0);
        SetKey(ProgressKeys.GunAndSpecialExplode, 0);
        SetKey(ProgressKeys.isLevel501, 0);
        SetKey(ProgressKeys.isLevel505, 0);
        SetKey(ProgressKeys.isLevel509, 0);
        SetKey(ProgressKeys.isLevel511, 0);
        SetKey(ProgressKeys.isLevel521, 0);
        if (!Prefs.HasKey(ProgressKeys.IsGotGiftCoin)) SetKey(ProgressKeys.IsGotGiftCoin, 0);
        SetKey(ProgressKeys.objSpecialFire, 0);
        SetKey(ProgressKeys.isDamageBoosterEnabled, 0);
        SetKey(ProgressKeys.isShieldBoosterEnabled, 0);
        SetKey(ProgressKeys.isSlowBoosterEnabled, 0);
        SetKey(ProgressKeys.isFnishAndGoToNextGame, 0);
        SetKey(ProgressKeys.isFnishAndGoToChallengeMap, 0);
        SetKey(ProgressKeys.isFnishAndGoToEpicMap, 0);
        SetKey(ProgressKeys.isFnishAndGoToLegendaryMap, 0);
    }

    /// <summary>How many archers take part: the default ones plus the upgrades, all of them in the special games.</summary>
    private void ShowArchers()
    {
        int count = Math.Clamp(defaultArchers + GlobalValue.UpgradeArcher, defaultArchers, Math.Max(defaultArchers, archers.Length));
        bool all = Key(ProgressKeys.isMinigameDodge) == 1 || Key(ProgressKeys.isDiscoveredLevel1) == 1
                   || Key(ProgressKeys.isPremiumLevel) == 1 || Key(ProgressKeys.isSwitchLevel) == 1;
        for (int i = 0; i < archers.Length; i++) archers[i]?.Entity.SetActive(all || i < count);
    }

    private void ShowCannons()
    {
        int count = Math.Clamp(defaultCannon + GlobalValue.UpgradeCannon, defaultCannon, Math.Max(defaultCannon, cannons.Length));
        for (int i = 0; i < cannons.Length; i++) cannons[i]?.Entity.SetActive(i < count);
    }

    /// <summary>The booster equipment in use comes along where the battle allows it; the dodge game always burns.</summary>
    private void ShowEquipment()
    {
        if (Rules.Equipment)
        {
            isCanLoadBooster = true;
            if (GlobalValue.SpecialFireUse == 1 && objSpecialFire != null)
            {
                objSpecialFire.SetActive(true);
                SoundManager.PlayFire();
                SetKey(ProgressKeys.objSpecialFire, 1);
            }
            if (GlobalValue.SpecialShieldUse == 1) objSpecialShield?.SetActive(true);
            if (GlobalValue.SpecialSlowUse == 1) objSpecialSlow?.SetActive(true);
            if (GlobalValue.SpecialDamageUse == 1) objSpecialDamage?.SetActive(true);
            if (GlobalValue.PoisonCloudUse == 1) objPoisonCloud?.SetActive(true);
            if (GlobalValue.FireSuperWeaponUse == 1) objGunFire?.SetActive(true);
            if (GlobalValue.LightningSuperWeaponUse == 1) objGunEletric?.SetActive(true);
        }
        if (Key(ProgressKeys.isMinigameDodge) == 1)
        {
            SoundManager.PlayFire();
            SetKey(ProgressKeys.objSpecialFire, 1);
        }
    }

    /// <summary>
    /// The automatic weapons come with progress (weapons not yet earned keep their scene state);
    /// the battle's weapon slots then take down the ones it does not allow.
    /// </summary>
    private void ShowWeapons()
    {
        int pass = GlobalValue.LevelPass;
        for (int i = 0; i < weaponUnlockAfterLevel.Length; i++)
        {
            int after = weaponUnlockAfterLevel[i];
            if (currentLevel > after || pass > after) ShowWeapon(i, true);
        }
        for (int i = Rules.WeaponSlots; i < BattleRules.MaxWeaponSlots; i++) ShowWeapon(i, false);
    }

    private void ShowWeapon(int i, bool show)
    {
        if (i < weapons.Length) weapons[i]?.Entity.SetActive(show);
    }

    /// <summary>The coins the battle pays: its cap (lower once won, for the special battles), tier, and the replay rule.</summary>
    private void WriteCoinRules()
    {
        SetKey(ProgressKeys.LessCoin, GlobalValue.LevelPass >= currentLevel ? 1 : 0);
        int cap = Rules.CoinCap ?? 0;
        if (Rules.CoinCapOnceWon is int once && Key(Rules.WonKey) == 1) cap = once;
        SetKey(ProgressKeys.maxCoin, cap);
        SetKey(ProgressKeys.isGetCoin50, Rules.CoinTier);
    }

    private void ChooseShootingMode()
    {
        if (Key(ProgressKeys.GameMode100Idle) == 1)
        {
            isGameMode100Idle = true;
        }
        else if (Key(ProgressKeys.GameMode25Idle) == 1)
        {
            is25Idle = true;
            forceShootManually = true;
        }
        if (Rules.SkillGaugeStart is { } start)
            SetSkillGaugeStart(isGameMode100Idle || is25Idle ? start.ShootingModes : start.PlainMode);
    }

    /// <summary>The keys that tell the rest of the battle what kind of battle this is.</summary>
    private void WriteBattleKind()
    {
        SetKey(ProgressKeys.isLevelHistoryMode, Rules.IsStory ? 1 : 0);
        if (Rules.NoAttack)
        {
            SetKey(ProgressKeys.IsEnemyNoAttack, 1);
            SetKey(ProgressKeys.IsPlayNoAttack, 1);
        }
        if (Rules.IsEpic) SetKey(ProgressKeys.isPlayEpicGameMode, 1);
        if (Rules.IsLegendary)
        {
            SetKey(ProgressKeys.isPlayLegendaryGameMode, 1);
            DisabelIniToLegendaryMode();
        }
        if (Rules.EpicKey.Length > 0) SetKey(Rules.EpicKey, 1);
        if (Rules.LifeSteal is int steal) SetKey(ProgressKeys.lifeStealX, steal);
    }
}
