/*
 * Describes, as one table, how each single number of the player's progress is named, bounded and
 * moved, so that writing, checking and restoring cannot drift apart field by field. Each row joins
 * two pairs of delegates: one pair reads and sets a member of a PlayerData, the other reads and
 * sets the matching value in GlobalValue. PlayerDataJson walks the table in both directions, using
 * the name, default, range and record pair, and never touches the store. The store pair lets the
 * same walk carry values between the running game and a record. Values of both kinds pass through
 * as double, and the Int and Float helpers convert them back to the member's own type at the ends.
 */
namespace Tarnhold.Game.Progress;

/// <summary>
/// One number of the cloud record: its member name in the JSON, what a missing member becomes (the
/// store's own default), the range a valid record keeps to, and where it lives in the record and in
/// the store. The story stars are not in this table: <see cref="PlayerDataJson"/> writes them as an
/// array after <c>LevelPass</c>.
/// </summary>
public sealed class PlayerDataField
{
    /// <summary>
    /// Keeps what it is given without checking it, so the row itself must satisfy Min &lt;= Default
    /// &lt;= Max. That matters because TryRead puts the default of a missing member straight into
    /// the record, without the range test that a present member goes through. A default outside the
    /// range would thus be accepted once, written out by the next Write, and then refused when that
    /// JSON is read again.
    /// </summary>
    internal PlayerDataField(string name, bool isFloat, double defaultValue, double min, double max,
                             Func<PlayerData, double> fromRecord, Action<PlayerData, double> toRecord,
                             Func<double> fromStore, Action<double> toStore)
    {
        Name = name;
        IsFloat = isFloat;
        Default = defaultValue;
        Min = min;
        Max = max;
        // The four delegates are only stored here, not called, so building the table reads and
        // changes nothing in GlobalValue. Each later call works on the value as it is at that
        // moment.
        FromRecord = fromRecord;
        ToRecord = toRecord;
        FromStore = fromStore;
        ToStore = toStore;
    }

    /// <summary>
    /// Used as the JSON member name for both writing and lookup. The rows take it from nameof, so
    /// renaming a member of PlayerData also renames it in the JSON: records saved under the old
    /// name would then count as lacking it and silently get the default.
    /// </summary>
    public string Name { get; }
    /// <summary>
    /// Chooses the number format on both sides. When true, Write emits the value as a float and
    /// TryNumber accepts fractions; when false, Write emits an int and TryNumber insists on a whole
    /// number that fits 32 bits, so 2.5 for SavedCoins refuses the whole record.
    /// </summary>
    public bool IsFloat { get; }
    /// <summary>
    /// Repeats the field initialiser of the same member in PlayerData, and the two must be changed
    /// together. For example, ItemTripleArrow is 1 in both places; if they differed, a new record
    /// and one read from JSON without that member would disagree.
    /// </summary>
    public double Default { get; }
    /// <summary>
    /// Both limits are inclusive: TryNumber refuses only values below Min or above Max. With the
    /// range 0 to 1 used for the win flags, 0 and 1 pass and 2 refuses the record instead of being
    /// clamped.
    /// </summary>
    public double Min { get; }
    public double Max { get; }
    /// <summary>
    /// Widens the member to double. This loses nothing, since a double holds every int and every
    /// float exactly, so Write can cast it back to the original value.
    /// </summary>
    public Func<PlayerData, double> FromRecord { get; }
    /// <summary>
    /// Narrows the value with a cast and no check of its own, so the caller must pass one that is
    /// already in range. TryRead does so by calling TryNumber first, and it fills a scratch record
    /// that is handed out only if all the other checks succeed.
    /// </summary>
    public Action<PlayerData, double> ToRecord { get; }
    public Func<double> FromStore { get; }
    /// <summary>
    /// Writes directly to the live game value, again with an unchecked cast. Pass it values taken
    /// from a record that has been through TryRead, or from one filled by FromStore.
    /// </summary>
    public Action<double> ToStore { get; }
}

/// <summary>The numbers of the cloud record in the order the record lists them.</summary>
public static class PlayerDataFields
{
    /// <summary>More coins than play can earn: a record above it was edited or damaged.</summary>
    public const int MaxCoins = 999_999_999;
    /// <summary>
    /// Levels count from 1 because element 0 of LevelStar stands for no level. PlayerData.StarsOf
    /// uses this bound to answer 0 for level 0 and for negative numbers instead of indexing with
    /// them.
    /// </summary>
    public const int FirstLevel = 1;
    /// <summary>
    /// Upper limit of LevelPass, and through it of the star array, which has LevelPass + 1
    /// elements: at 170 that is 171. Adding story levels means raising this number, or records of
    /// players who pass the old last level will be refused on reading.
    /// </summary>
    public const int LastLevel = 170;
    /// <summary>Bought upgrades and equipment: far above any shop's last step.</summary>
    public const int MaxCount = 1_000;
    /// <summary>
    /// Limit for each of the four arrow and effect item counts separately, not for their sum:
    /// 99,999 is accepted and 100,000 refuses the record.
    /// </summary>
    public const int MaxItems = 99_999;
    /// <summary>The long-shot and wall bonuses are fractions that grow by a tenth or a fifth per upgrade.</summary>
    public const float MaxBonus = 100f;
    /// <summary>Damage multipliers: 1 until bought, at most 20 once bought.</summary>
    public const int MaxMultiplier = 1_000;
    /// <summary>
    /// Serves isIncreasesLife alone. That value starts at 0 and may be 0, unlike the multipliers,
    /// whose default and minimum are both 1, so it needs its own, much wider limit.
    /// </summary>
    public const int MaxLife = 10_000_000;

    /// <summary>
    /// The order here is the order of members in the written JSON; reading looks members up by name
    /// and does not depend on it. The LevelPass row must stay, because Write emits the star array
    /// on reaching it and TryRead sizes the stars from the value it restored. In each row the
    /// numbers after the name are default, minimum and maximum, followed by the record pair and the
    /// store pair. All four lambdas must point at the same member: the compiler cannot notice a
    /// copied row that still reads its neighbour. A new member of PlayerData is saved only once it
    /// has a row.
    /// </summary>
    public static readonly PlayerDataField[] All =
    {
        Int(nameof(PlayerData.SavedCoins), 0, 0, MaxCoins, r => r.SavedCoins, (r, v) => r.SavedCoins = v, () => GlobalValue.SavedCoins, v => GlobalValue.SavedCoins = v),
        Int(nameof(PlayerData.LevelPass), 0, 0, LastLevel, r => r.LevelPass, (r, v) => r.LevelPass = v, () => GlobalValue.LevelPass, v => GlobalValue.LevelPass = v),
        Int(nameof(PlayerData.PassedDiscoveredLevel1), 0, 0, 1, r => r.PassedDiscoveredLevel1, (r, v) => r.PassedDiscoveredLevel1 = v, () => GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel1), v => GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel1, v)),
        Int(nameof(PlayerData.PassedDiscoveredLevel2), 0, 0, 1, r => r.PassedDiscoveredLevel2, (r, v) => r.PassedDiscoveredLevel2 = v, () => GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel2), v => GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel2, v)),
        Int(nameof(PlayerData.Challenge1), 0, 0, 1, r => r.Challenge1, (r, v) => r.Challenge1 = v, () => GlobalValue.ModeWon(ModeWin.Challenge1), v => GlobalValue.ModeWon(ModeWin.Challenge1, v)),
        Int(nameof(PlayerData.Challenge2), 0, 0, 1, r => r.Challenge2, (r, v) => r.Challenge2 = v, () => GlobalValue.ModeWon(ModeWin.Challenge2), v => GlobalValue.ModeWon(ModeWin.Challenge2, v)),
        Int(nameof(PlayerData.Challenge3), 0, 0, 1, r => r.Challenge3, (r, v) => r.Challenge3 = v, () => GlobalValue.ModeWon(ModeWin.Challenge3), v => GlobalValue.ModeWon(ModeWin.Challenge3, v)),
        Int(nameof(PlayerData.Challenge4), 0, 0, 1, r => r.Challenge4, (r, v) => r.Challenge4 = v, () => GlobalValue.ModeWon(ModeWin.Challenge4), v => GlobalValue.ModeWon(ModeWin.Challenge4, v)),
        Int(nameof(PlayerData.Challenge5), 0, 0, 1, r => r.Challenge5, (r, v) => r.Challenge5 = v, () => GlobalValue.ModeWon(ModeWin.Challenge5), v => GlobalValue.ModeWon(ModeWin.Challenge5, v)),
        Int(nameof(PlayerData.Challenge6), 0, 0, 1, r => r.Challenge6, (r, v) => r.Challenge6 = v, () => GlobalValue.ModeWon(ModeWin.Challenge6), v => GlobalValue.ModeWon(ModeWin.Challenge6, v)),
        Int(nameof(PlayerData.finishMiniGameMemory), 0, 0, 1, r => r.finishMiniGameMemory, (r, v) => r.finishMiniGameMemory = v, () => GlobalValue.finishMiniGameMemory, v => GlobalValue.finishMiniGameMemory = v),
        Int(nameof(PlayerData.finishMiniGameDodge), 0, 0, 1, r => r.finishMiniGameDodge, (r, v) => r.finishMiniGameDodge = v, () => GlobalValue.finishMiniGameDodge, v => GlobalValue.finishMiniGameDodge = v),
        Int(nameof(PlayerData.UpgradeArcher), 0, 0, MaxCount, r => r.UpgradeArcher, (r, v) => r.UpgradeArcher = v, () => GlobalValue.UpgradeArcher, v => GlobalValue.UpgradeArcher = v),
        Int(nameof(PlayerData.UpgradeLongShoot), 0, 0, MaxCount, r => r.UpgradeLongShoot, (r, v) => r.UpgradeLongShoot = v, () => GlobalValue.UpgradeLongShoot, v => GlobalValue.UpgradeLongShoot = v),
        Float(nameof(PlayerData.LongShootExtra), 0, 0, MaxBonus, r => r.LongShootExtra, (r, v) => r.LongShootExtra = v, () => GlobalValue.LongShootExtra, v => GlobalValue.LongShootExtra = v),
        Int(nameof(PlayerData.UpgradeStrongWall), 0, 0, MaxCount, r => r.UpgradeStrongWall, (r, v) => r.UpgradeStrongWall = v, () => GlobalValue.UpgradeStrongWall, v => GlobalValue.UpgradeStrongWall = v),
        Float(nameof(PlayerData.StrongWallExtra), 0, 0, MaxBonus, r => r.StrongWallExtra, (r, v) => r.StrongWallExtra = v, () => GlobalValue.StrongWallExtra, v => GlobalValue.StrongWallExtra = v),
        Int(nameof(PlayerData.UpgradeCannon), 0, 0, MaxCount, r => r.UpgradeCannon, (r, v) => r.UpgradeCannon = v, () => GlobalValue.UpgradeCannon, v => GlobalValue.UpgradeCannon = v),
        Int(nameof(PlayerData.SpecialFireEquipped), 0, 0, MaxCount, r => r.SpecialFireEquipped, (r, v) => r.SpecialFireEquipped = v, () => GlobalValue.SpecialFireEquipped, v => GlobalValue.SpecialFireEquipped = v),
        Int(nameof(PlayerData.SpecialFireUse), 0, 0, 1, r => r.SpecialFireUse, (r, v) => r.SpecialFireUse = v, () => GlobalValue.SpecialFireUse, v => GlobalValue.SpecialFireUse = v),
        Int(nameof(PlayerData.SpecialShieldEquipped), 0, 0, MaxCount, r => r.SpecialShieldEquipped, (r, v) => r.SpecialShieldEquipped = v, () => GlobalValue.SpecialShieldEquipped, v => GlobalValue.SpecialShieldEquipped = v),
        Int(nameof(PlayerData.SpecialShieldUse), 0, 0, 1, r => r.SpecialShieldUse, (r, v) => r.SpecialShieldUse = v, () => GlobalValue.SpecialShieldUse, v => GlobalValue.SpecialShieldUse = v),
        Int(nameof(PlayerData.SpecialSlowEquipped), 0, 0, MaxCount, r => r.SpecialSlowEquipped, (r, v) => r.SpecialSlowEquipped = v, () => GlobalValue.SpecialSlowEquipped, v => GlobalValue.SpecialSlowEquipped = v),
        Int(nameof(PlayerData.SpecialSlowUse), 0, 0, 1, r => r.SpecialSlowUse, (r, v) => r.SpecialSlowUse = v, () => GlobalValue.SpecialSlowUse, v => GlobalValue.SpecialSlowUse = v),
        Int(nameof(PlayerData.SpecialDamageEquipped), 0, 0, MaxCount, r => r.SpecialDamageEquipped, (r, v) => r.SpecialDamageEquipped = v, () => GlobalValue.SpecialDamageEquipped, v => GlobalValue.SpecialDamageEquipped = v),
        Int(nameof(PlayerData.SpecialDamageUse), 0, 0, 1, r => r.SpecialDamageUse, (r, v) => r.SpecialDamageUse = v, () => GlobalValue.SpecialDamageUse, v => GlobalValue.SpecialDamageUse = v),
        Int(nameof(PlayerData.ItemDoubleArrow), 0, 0, MaxItems, r => r.ItemDoubleArrow, (r, v) => r.ItemDoubleArrow = v, () => GlobalValue.ItemDoubleArrow, v => GlobalValue.ItemDoubleArrow = v),
        Int(nameof(PlayerData.ItemTripleArrow), 1, 0, MaxItems, r => r.ItemTripleArrow, (r, v) => r.ItemTripleArrow = v, () => GlobalValue.ItemTripleArrow, v => GlobalValue.ItemTripleArrow = v),
        Int(nameof(PlayerData.ItemPoison), 0, 0, MaxItems, r => r.ItemPoison, (r, v) => r.ItemPoison = v, () => GlobalValue.ItemPoison, v => GlobalValue.ItemPoison = v),
        Int(nameof(PlayerData.ItemFreeze), 0, 0, MaxItems, r => r.ItemFreeze, (r, v) => r.ItemFreeze = v, () => GlobalValue.ItemFreeze, v => GlobalValue.ItemFreeze = v),
        Int(nameof(PlayerData.ChallengeHiddenLevel), 0, 0, 1, r => r.ChallengeHiddenLevel, (r, v) => r.ChallengeHiddenLevel = v, () => GlobalValue.ModeWon(ModeWin.ChallengeHiddenLevel), v => GlobalValue.ModeWon(ModeWin.ChallengeHiddenLevel, v)),
        Int(nameof(PlayerData.isIncreasesFirePriceEquipped), 0, 0, MaxCount, r => r.isIncreasesFirePriceEquipped, (r, v) => r.isIncreasesFirePriceEquipped = v, () => GlobalValue.isIncreasesFirePriceEquipped, v => GlobalValue.isIncreasesFirePriceEquipped = v),
        Int(nameof(PlayerData.isIncreasesFire), 1, 1, MaxMultiplier, r => r.isIncreasesFire, (r, v) => r.isIncreasesFire = v, () => GlobalValue.isIncreasesFire, v => GlobalValue.isIncreasesFire = v),
        Int(nameof(PlayerData.PoisonCloudEquipped), 0, 0, MaxCount, r => r.PoisonCloudEquipped, (r, v) => r.PoisonCloudEquipped = v, () => GlobalValue.PoisonCloudEquipped, v => GlobalValue.PoisonCloudEquipped = v),
        Int(nameof(PlayerData.PoisonCloudUse), 0, 0, 1, r => r.PoisonCloudUse, (r, v) => r.PoisonCloudUse = v, () => GlobalValue.PoisonCloudUse, v => GlobalValue.PoisonCloudUse = v),
        Int(nameof(PlayerData.FireSuperWeaponEquipped), 0, 0, MaxCount, r => r.FireSuperWeaponEquipped, (r, v) => r.FireSuperWeaponEquipped = v, () => GlobalValue.FireSuperWeaponEquipped, v => GlobalValue.FireSuperWeaponEquipped = v),
        Int(nameof(PlayerData.FireSuperWeaponUse), 0, 0, 1, r => r.FireSuperWeaponUse, (r, v) => r.FireSuperWeaponUse = v, () => GlobalValue.FireSuperWeaponUse, v => GlobalValue.FireSuperWeaponUse = v),
        Int(nameof(PlayerData.LightningSuperWeaponEquipped), 0, 0, MaxCount, r => r.LightningSuperWeaponEquipped, (r, v) => r.LightningSuperWeaponEquipped = v, () => GlobalValue.LightningSuperWeaponEquipped, v => GlobalValue.LightningSuperWeaponEquipped = v),
        Int(nameof(PlayerData.LightningSuperWeaponUse), 0, 0, 1, r => r.LightningSuperWeaponUse, (r, v) => r.LightningSuperWeaponUse = v, () => GlobalValue.LightningSuperWeaponUse, v => GlobalValue.LightningSuperWeaponUse = v),
        Int(nameof(PlayerData.isIncreasesWeaponsEquipped), 0, 0, MaxCount, r => r.isIncreasesWeaponsEquipped, (r, v) => r.isIncreasesWeaponsEquipped = v, () => GlobalValue.isIncreasesWeaponsEquipped, v => GlobalValue.isIncreasesWeaponsEquipped = v),
        Int(nameof(PlayerData.isIncreasesWeapons), 1, 1, MaxMultiplier, r => r.isIncreasesWeapons, (r, v) => r.isIncreasesWeapons = v, () => GlobalValue.isIncreasesWeapons, v => GlobalValue.isIncreasesWeapons = v),
        Int(nameof(PlayerData.isIncreasesArchersEquipped), 0, 0, MaxCount, r => r.isIncreasesArchersEquipped, (r, v) => r.isIncreasesArchersEquipped = v, () => GlobalValue.isIncreasesArchersEquipped, v => GlobalValue.isIncreasesArchersEquipped = v),
        Int(nameof(PlayerData.isIncreasesArchers), 1, 1, MaxMultiplier, r => r.isIncreasesArchers, (r, v) => r.isIncreasesArchers = v, () => GlobalValue.isIncreasesArchers, v => GlobalValue.isIncreasesArchers = v),
        Int(nameof(PlayerData.isIncreasesBombEquipped), 0, 0, MaxCount, r => r.isIncreasesBombEquipped, (r, v) => r.isIncreasesBombEquipped = v, () => GlobalValue.isIncreasesBombEquipped, v => GlobalValue.isIncreasesBombEquipped = v),
        Int(nameof(PlayerData.isIncreasesBomb), 1, 1, MaxMultiplier, r => r.isIncreasesBomb, (r, v) => r.isIncreasesBomb = v, () => GlobalValue.isIncreasesBomb, v => GlobalValue.isIncreasesBomb = v),
        Int(nameof(PlayerData.isIncreasesSpecialEquipped), 0, 0, MaxCount, r => r.isIncreasesSpecialEquipped, (r, v) => r.isIncreasesSpecialEquipped = v, () => GlobalValue.isIncreasesSpecialEquipped, v => GlobalValue.isIncreasesSpecialEquipped = v),
        Int(nameof(PlayerData.isIncreasesSpecial), 1, 1, MaxMultiplier, r => r.isIncreasesSpecial, (r, v) => r.isIncreasesSpecial = v, () => GlobalValue.isIncreasesSpecial, v => GlobalValue.isIncreasesSpecial = v),
        Int(nameof(PlayerData.isIncreasesBoostPoisonEquipped), 0, 0, MaxCount, r => r.isIncreasesBoostPoisonEquipped, (r, v) => r.isIncreasesBoostPoisonEquipped = v, () => GlobalValue.isIncreasesBoostPoisonEquipped, v => GlobalValue.isIncreasesBoostPoisonEquipped = v),
        Int(nameof(PlayerData.isIncreasesBoostPoison), 1, 1, MaxMultiplier, r => r.isIncreasesBoostPoison, (r, v) => r.isIncreasesBoostPoison = v, () => GlobalValue.isIncreasesBoostPoison, v => GlobalValue.isIncreasesBoostPoison = v),
        Int(nameof(PlayerData.isIncreasesCannonEquipped), 0, 0, MaxCount, r => r.isIncreasesCannonEquipped, (r, v) => r.isIncreasesCannonEquipped = v, () => GlobalValue.isIncreasesCannonEquipped, v => GlobalValue.isIncreasesCannonEquipped = v),
        Int(nameof(PlayerData.isIncreasesCannon), 1, 1, MaxMultiplier, r => r.isIncreasesCannon, (r, v) => r.isIncreasesCannon = v, () => GlobalValue.isIncreasesCannon, v => GlobalValue.isIncreasesCannon = v),
        Int(nameof(PlayerData.isIncreasesLifeEquipped), 0, 0, MaxCount, r => r.isIncreasesLifeEquipped, (r, v) => r.isIncreasesLifeEquipped = v, () => GlobalValue.isIncreasesLifeEquipped, v => GlobalValue.isIncreasesLifeEquipped = v),
        Int(nameof(PlayerData.isIncreasesLife), 0, 0, MaxLife, r => r.isIncreasesLife, (r, v) => r.isIncreasesLife = v, () => GlobalValue.isIncreasesLife, v => GlobalValue.isIncreasesLife = v),
        Int(nameof(PlayerData.Epic1), 0, 0, 1, r => r.Epic1, (r, v) => r.Epic1 = v, () => GlobalValue.ModeWon(ModeWin.Epic1), v => GlobalValue.ModeWon(ModeWin.Epic1, v)),
        Int(nameof(PlayerData.Epic2), 0, 0, 1, r => r.Epic2, (r, v) => r.Epic2 = v, () => GlobalValue.ModeWon(ModeWin.Epic2), v => GlobalValue.ModeWon(ModeWin.Epic2, v)),
        Int(nameof(PlayerData.Epic3), 0, 0, 1, r => r.Epic3, (r, v) => r.Epic3 = v, () => GlobalValue.ModeWon(ModeWin.Epic3), v => GlobalValue.ModeWon(ModeWin.Epic3, v)),
        Int(nameof(PlayerData.Epic4), 0, 0, 1, r => r.Epic4, (r, v) => r.Epic4 = v, () => GlobalValue.ModeWon(ModeWin.Epic4), v => GlobalValue.ModeWon(ModeWin.Epic4, v)),
        Int(nameof(PlayerData.Epic5), 0, 0, 1, r => r.Epic5, (r, v) => r.Epic5 = v, () => GlobalValue.ModeWon(ModeWin.Epic5), v => GlobalValue.ModeWon(ModeWin.Epic5, v)),
        Int(nameof(PlayerData.EpicSpecial), 0, 0, 1, r => r.EpicSpecial, (r, v) => r.EpicSpecial = v, () => GlobalValue.ModeWon(ModeWin.EpicSpecial), v => GlobalValue.ModeWon(ModeWin.EpicSpecial, v)),
        Int(nameof(PlayerData.Legendary1), 0, 0, 1, r => r.Legendary1, (r, v) => r.Legendary1 = v, () => GlobalValue.ModeWon(ModeWin.Legendary1), v => GlobalValue.ModeWon(ModeWin.Legendary1, v)),
        Int(nameof(PlayerData.Legendary2), 0, 0, 1, r => r.Legendary2, (r, v) => r.Legendary2 = v, () => GlobalValue.ModeWon(ModeWin.Legendary2), v => GlobalValue.ModeWon(ModeWin.Legendary2, v)),
        Int(nameof(PlayerData.Legendary3), 0, 0, 1, r => r.Legendary3, (r, v) => r.Legendary3 = v, () => GlobalValue.ModeWon(ModeWin.Legendary3), v => GlobalValue.ModeWon(ModeWin.Legendary3, v)),
        Int(nameof(PlayerData.Legendary4), 0, 0, 1, r => r.Legendary4, (r, v) => r.Legendary4 = v, () => GlobalValue.ModeWon(ModeWin.Legendary4), v => GlobalValue.ModeWon(ModeWin.Legendary4, v)),
        Int(nameof(PlayerData.LegendarySpecial), 0, 0, 1, r => r.LegendarySpecial, (r, v) => r.LegendarySpecial = v, () => GlobalValue.ModeWon(ModeWin.LegendarySpecial), v => GlobalValue.ModeWon(ModeWin.LegendarySpecial, v)),
        Int(nameof(PlayerData.IsGotGiftCoin), 0, 0, 1, r => r.IsGotGiftCoin, (r, v) => r.IsGotGiftCoin = v, () => GlobalValue.IsGotGiftCoin, v => GlobalValue.IsGotGiftCoin = v),
    };

    /// <summary>
    /// Wraps typed int accessors in the double-based delegates of PlayerDataField, so that rows
    /// need no casts. The cast back to int would drop a fraction, but TryNumber lets only whole
    /// 32-bit numbers through for these rows, so 250 coins go int to double to int and stay 250.
    /// </summary>
    private static PlayerDataField Int(string name, int def, int min, int max, Func<PlayerData, int> get, Action<PlayerData, int> set,
                                       Func<int> read, Action<int> write) =>
        new(name, false, def, min, max, r => get(r), (r, v) => set(r, (int)v), () => read(), v => write((int)v));

    /// <summary>
    /// Same wrapping for the two bonus members, with float at both ends. TryNumber has already
    /// rounded the parsed number to float before its range test, so the cast here changes nothing
    /// more: 0.1 in the JSON becomes the float nearest to 0.1, and the double that carries it
    /// converts back to that same float.
    /// </summary>
    private static PlayerDataField Float(string name, float def, float min, float max, Func<PlayerData, float> get, Action<PlayerData, float> set,
                                         Func<float> read, Action<float> write) =>
        new(name, true, def, min, max, r => get(r), (r, v) => set(r, (float)v), () => read(), v => write((float)v));
}
