namespace Tarnhold.Game.Progress;

/// <summary>
/// The progress that travels to the cloud saved game and back: coins, story progress with its stars,
/// upgrades, equipment, items, extras and the mode wins. A new record holds what a new player has
/// (the store's defaults); its JSON form is written and checked by <see cref="PlayerDataJson"/>.
/// The one-time gift of level 165 travels too, so a restore never pays it twice.
/// </summary>
public sealed class PlayerData
{
    public int SavedCoins;
    public int LevelPass;
    public int[] LevelStar = { 0 };
    public int PassedDiscoveredLevel1;
    public int PassedDiscoveredLevel2;
    public int Challenge1;
    public int Challenge2;
    public int Challenge3;
    public int Challenge4;
    public int Challenge5;
    public int Challenge6;
    public int finishMiniGameMemory;
    public int finishMiniGameDodge;
    public int UpgradeArcher;
    public int UpgradeLongShoot;
    public float LongShootExtra;
    public int UpgradeStrongWall;
    public float StrongWallExtra;
    public int UpgradeCannon;
    public int SpecialFireEquipped;
    public int SpecialFireUse;
    public int SpecialShieldEquipped;
    public int SpecialShieldUse;
    public int SpecialSlowEquipped;
    public int SpecialSlowUse;
    public int SpecialDamageEquipped;
    public int SpecialDamageUse;
    public int ItemDoubleArrow;
    public int ItemTripleArrow = 1;
    public int ItemPoison;
    public int ItemFreeze;
    public int ChallengeHiddenLevel;
    public int isIncreasesFirePriceEquipped;
    public int isIncreasesFire = 1;
    public int PoisonCloudEquipped;
    public int PoisonCloudUse;
    public int FireSuperWeaponEquipped;
    public int FireSuperWeaponUse;
    public int LightningSuperWeaponEquipped;
    public int LightningSuperWeaponUse;
    public int isIncreasesWeaponsEquipped;
    public int isIncreasesWeapons = 1;
    public int isIncreasesArchersEquipped;
    public int isIncreasesArchers = 1;
    public int isIncreasesBombEquipped;
    public int isIncreasesBomb = 1;
    public int isIncreasesSpecialEquipped;
    public int isIncreasesSpecial = 1;
    public int isIncreasesBoostPoisonEquipped;
    public int isIncreasesBoostPoison = 1;
    public int isIncreasesCannonEquipped;
    public int isIncreasesCannon = 1;
    public int isIncreasesLifeEquipped;
    public int isIncreasesLife;
    public int Epic1;
    public int Epic2;
    public int Epic3;
    public int Epic4;
    public int Epic5;
    public int EpicSpecial;
    public int Legendary1;
    public int Legendary2;
    public int Legendary3;
    public int Legendary4;
    public int LegendarySpecial;
    public int IsGotGiftCoin;

    /// <summary>The stars of a story level (0 for levels the record does not reach).</summary>
    public int StarsOf(int level) => level >= PlayerDataFields.FirstLevel && level < LevelStar.Length ? LevelStar[level] : 0;
}
