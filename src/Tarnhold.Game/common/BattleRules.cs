using System.Text.Json.Serialization;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Common;

/// <summary>The kinds of battle; each has its own scene numbers and level folder.</summary>
public enum BattleKind { Story, Epic, Legendary, Discovered, Challenge, Premium, LevelSwitch, HiddenChallenge, Dodge, Unlisted }

/// <summary>Which music a battle opens with.</summary>
public enum BattleMusic { Enemy1, Enemy2, Enemy3, Boss1, Boss2 }

/// <summary>The mode tutorials a first win can open.</summary>
public enum ModeTutorial { Challenge, Epic, Legendary }

/// <summary>The special levels the Epic and Legendary set-up tells apart ("isLevel501"…).</summary>
public enum SpecialLevel { Level501, Level505, Level509, Level511, Level521 }

/// <summary>Where the special-skill gauge starts, by the shooting mode the battle is played in.</summary>
public sealed class SkillGaugeStart
{
    [JsonPropertyName("shootingModes")] public float ShootingModes { get; set; }
    [JsonPropertyName("plainMode")] public float PlainMode { get; set; }
}

/// <summary>
/// What sets one battle apart from the others, as its level file states it (the "rules" object):
/// the coins it pays, the equipment and weapons it allows, the keys it writes at the start and
/// on a win, its music and its fortress bonus. Behaviours read these instead of the level number.
/// </summary>
public sealed class BattleRules
{
    /// <summary>The level number the rules belong to (the file's own "level").</summary>
    [JsonIgnore] public int Level { get; set; }

    /// <summary>The kind of battle, from the folder the level file lives in.</summary>
    [JsonIgnore] public BattleKind Kind { get; set; }

    /// <summary>The flag the menus set to 1 before they load this battle (empty: none).</summary>
    [JsonPropertyName("route")] public string Route { get; set; } = "";

    /// <summary>The most battle coins the battle pays ("maxCoin").</summary>
    [JsonPropertyName("coinCap")] public int? CoinCap { get; set; }

    /// <summary>The cap once the battle has been won before (its <see cref="WonKey"/> is 1); absent: no change.</summary>
    [JsonPropertyName("coinCapOnceWon")] public int? CoinCapOnceWon { get; set; }

    /// <summary>The coin tier of the kills ("isGetCoin50"): 0 plain, 1 and 2 richer story tiers, -1 to -3 the challenge tiers.</summary>
    [JsonPropertyName("coinTier")] public int CoinTier { get; set; }

    /// <summary>Whether the booster equipment the player uses comes along.</summary>
    [JsonPropertyName("equipment")] public bool Equipment { get; set; } = true;

    /// <summary>How many of the four automatic weapons may stand on the fortress (the rest are taken down).</summary>
    [JsonPropertyName("weaponSlots")] public int WeaponSlots { get; set; } = MaxWeaponSlots;

    /// <summary>Neither side attacks: the level-switch game.</summary>
    [JsonPropertyName("noAttack")] public bool NoAttack { get; set; }

    /// <summary>Where the special-skill gauge starts; absent: where the scene left it.</summary>
    [JsonPropertyName("skillGaugeStart")] public SkillGaugeStart? SkillGaugeStart { get; set; }

    /// <summary>The key ("isLevel501"…) that tells the Epic and Legendary set-up which special level runs; empty: none.</summary>
    [JsonPropertyName("epicKey")] public string EpicKey { get; set; } = "";
    [JsonIgnore] public SpecialLevel? Special { get; set; }

    /// <summary>The life-steal multiplier the battle starts with ("lifeStealX"); absent: as the shop left it.</summary>
    [JsonPropertyName("lifeSteal")] public int? LifeSteal { get; set; }

    /// <summary>Health added to the fortress after the upgrades.</summary>
    [JsonPropertyName("fortressBonus")] public float FortressBonus { get; set; }

    /// <summary>The music name as the file writes it ("enemy1", "boss2"…).</summary>
    [JsonPropertyName("music")] public string MusicName { get; set; } = "";

    [JsonIgnore] public BattleMusic Music { get; set; }

    /// <summary>One battle in ten plays the third theme instead of <see cref="Music"/>.</summary>
    [JsonPropertyName("musicVariety")] public bool MusicVariety { get; set; }

    /// <summary>The key set to 1 when the battle is won; empty: none.</summary>
    [JsonPropertyName("wonKey")] public string WonKey { get; set; } = "";
    [JsonIgnore] public ModeWin? Won { get; set; }

    /// <summary>The analytics event of a win and its status text; empty: none.</summary>
    [JsonPropertyName("wonEvent")] public string WonEvent { get; set; } = "";
    [JsonPropertyName("wonEventStatus")] public string WonEventStatus { get; set; } = "";

    /// <summary>The tutorial key a first win switches on; empty: none.</summary>
    [JsonPropertyName("tutorialOnWin")] public string TutorialOnWin { get; set; } = "";
    [JsonIgnore] public ModeTutorial? Tutorial { get; set; }

    /// <summary>Coins given once (remembered in "IsGotGiftCoin") for winning the battle; 0: none.</summary>
    [JsonPropertyName("giftCoinsOnWin")] public int GiftCoinsOnWin { get; set; }

    public const int MaxWeaponSlots = 4;

    public bool IsStory => Kind == BattleKind.Story;
    public bool IsEpic => Kind == BattleKind.Epic;
    public bool IsLegendary => Kind == BattleKind.Legendary;

    /// <summary>The rules of a scene that is no battle of the game (a test field): it pays nothing and sets nothing.</summary>
    public static BattleRules Unlisted(int level, BattleMusic music) => new() { Level = level, Kind = BattleKind.Unlisted, CoinCap = 0, Music = music };
}
