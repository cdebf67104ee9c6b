using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Sets a battle up before its first frame, from the store and the battle's rules: which archers,
/// cannons, weapons and equipment take part, the coins it pays, the shooting mode and the keys
/// that tell the rest of the battle what kind of battle it is.
/// </summary>
public sealed class BattleSetup : Behaviour
{
    /// <summary>The levels after which each automatic weapon comes to the fortress (played or reached).</summary>
    public int[] weaponUnlockAfterLevel = Array.Empty<int>();

    private ArcherManager _m = null!;
    private BattleRules Rules => _m.Rules;

    /// <summary>The set-up, step by step; the manager calls it once, when the battle starts.</summary>
    public void PrepareBattle(ArcherManager manager)
    {
        _m = manager;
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
        BattleFlags.objSpecialFire = 0;
        BattleFlags.isDamageBoosterEnabled = 0;
        BattleFlags.isShieldBoosterEnabled = 0;
        BattleFlags.isSlowBoosterEnabled = 0;
        BattleFlags.isFnishAndGoToNextGame = 0;
        BattleFlags.isFnishAndGoToChallengeMap = 0;
        BattleFlags.isFnishAndGoToEpicMap = 0;
        BattleFlags.isFnishAndGoToLegendaryMap = 0;
    }

    /// <summary>How many archers take part: the default ones plus the upgrades, all of them in the special games.</summary>
    private void ShowArchers()
    {
        int count = Math.Clamp(_m.defaultArchers + GlobalValue.UpgradeArcher, _m.defaultArchers, Math.Max(_m.defaultArchers, _m.archers.Length));
        bool all = BattleFlags.isMinigameDodge == 1 || BattleFlags.isDiscoveredLevel1 == 1
                   || BattleFlags.isPremiumLevel == 1 || BattleFlags.isSwitchLevel == 1;
        for (int i = 0; i < _m.archers.Length; i++) _m.archers[i]?.Entity.SetActive(all || i < count);
    }

    private void ShowCannons()
    {
        int count = Math.Clamp(_m.defaultCannon + GlobalValue.UpgradeCannon, _m.defaultCannon, Math.Max(_m.defaultCannon, _m.cannons.Length));
        for (int i = 0; i < _m.cannons.Length; i++) _m.cannons[i]?.Entity.SetActive(i < count);
    }

    /// <summary>The booster equipment in use comes along where the battle allows it; the dodge game always burns.</summary>
    private void ShowEquipment()
    {
        if (Rules.Equipment)
        {
            _m.Boosters.isCanLoadBooster = true;
            if (GlobalValue.SpecialFireUse == 1 && _m.Boosters.objSpecialFire != null)
            {
                _m.Boosters.objSpecialFire.SetActive(true);
                SoundManager.PlayFire();
                BattleFlags.objSpecialFire = 1;
            }
            if (GlobalValue.SpecialShieldUse == 1) _m.Boosters.objSpecialShield?.SetActive(true);
            if (GlobalValue.SpecialSlowUse == 1) _m.Boosters.objSpecialSlow?.SetActive(true);
            if (GlobalValue.SpecialDamageUse == 1) _m.Boosters.objSpecialDamage?.SetActive(true);
            if (GlobalValue.PoisonCloudUse == 1) _m.Boosters.objPoisonCloud?.SetActive(true);
            if (GlobalValue.FireSuperWeaponUse == 1) _m.Boosters.objGunFire?.SetActive(true);
            if (GlobalValue.LightningSuperWeaponUse == 1) _m.Boosters.objGunEletric?.SetActive(true);
        }
        if (BattleFlags.isMinigameDodge == 1)
        {
            SoundManager.PlayFire();
            BattleFlags.objSpecialFire = 1;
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
            if (_m.currentLevel > after || pass > after) ShowWeapon(i, true);
        }
        for (int i = Rules.WeaponSlots; i < BattleRules.MaxWeaponSlots; i++) ShowWeapon(i, false);
    }

    private void ShowWeapon(int i, bool show)
    {
        if (i < _m.weapons.Length) _m.weapons[i]?.Entity.SetActive(show);
    }

    /// <summary>The coins the battle pays: its cap (lower once won, for the special battles), tier, and the replay rule.</summary>
    private void WriteCoinRules()
    {
        BattleFlags.LessCoin = GlobalValue.LevelPass >= _m.currentLevel ? 1 : 0;
        int cap = Rules.CoinCap ?? 0;
        if (Rules.CoinCapOnceWon is int once && Rules.Won is ModeWin won && GlobalValue.ModeWon(won) == 1) cap = once;
        BattleFlags.maxCoin = cap;
        BattleFlags.isGetCoin50 = Rules.CoinTier;
    }

    private void ChooseShootingMode()
    {
        if (BattleFlags.GameMode100Idle == 1)
        {
            _m.isGameMode100Idle = true;
        }
        else if (BattleFlags.GameMode25Idle == 1)
        {
            _m.is25Idle = true;
            _m.forceShootManually = true;
        }
        if (Rules.SkillGaugeStart is { } start)
            _m.Boosters.SetSkillGaugeStart(_m.isGameMode100Idle || _m.is25Idle ? start.ShootingModes : start.PlainMode);
    }

    /// <summary>The keys that tell the rest of the battle what kind of battle this is.</summary>
    private void WriteBattleKind()
    {
        BattleFlags.isLevelHistoryMode = Rules.IsStory ? 1 : 0;
        if (Rules.NoAttack)
        {
            BattleFlags.IsEnemyNoAttack = 1;
            BattleFlags.IsPlayNoAttack = 1;
        }
        if (Rules.IsEpic) BattleFlags.isPlayEpicGameMode = 1;
        if (Rules.IsLegendary)
        {
            BattleFlags.isPlayLegendaryGameMode = 1;
            _m.Boosters.DisabelIniToLegendaryMode();
            if (ModeChoice.For(Host, Rules.Level) is { } choice) ApplyLegendaryChoice(choice.Items);
        }
        switch (Rules.Special)
        {
            case SpecialLevel.Level501: BattleFlags.isLevel501 = 1; break;
            case SpecialLevel.Level505: BattleFlags.isLevel505 = 1; break;
            case SpecialLevel.Level509: BattleFlags.isLevel509 = 1; break;
            case SpecialLevel.Level511: BattleFlags.isLevel511 = 1; break;
            case SpecialLevel.Level521: BattleFlags.isLevel521 = 1; break;
        }
        if (Rules.LifeSteal is int steal) BattleFlags.lifeStealX = steal;
    }

    /// <summary>
    /// The items bought in the Legendary dialog: every selectable element starts hidden, and each
    /// bought one is switched on, so a battle holds exactly what was paid for.
    /// </summary>
    public void ApplyLegendaryChoice(IReadOnlyList<LegendaryItem> items)
    {
        _m.Boosters.DisableItemsToLegendaryMode(true, true, true, true, true, true, true, true, true, true);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            _m.Boosters.EnableItemsToLegendaryMode(it == LegendaryItem.Boost, it == LegendaryItem.Life, it == LegendaryItem.Slow,
                it == LegendaryItem.Shield, it == LegendaryItem.Tmp, it == LegendaryItem.PoisonCloud, it == LegendaryItem.GunFire,
                it == LegendaryItem.GunEletric, it == LegendaryItem.Weapons, it == LegendaryItem.Cannon);
        }
    }
}
