namespace Tarnhold.Game.Progress.Shop;

/// <summary>The permanent upgrades, up to five levels each.</summary>
public enum UpgradeType { LongShoot = 0, Archers = 1, Fortress = 2, Cannon = 3 }

/// <summary>The arrow items, bought in units and used up in battle (the spelling of Posion is the saved games').</summary>
public enum BoostType { DoubleArrow = 0, TripleArrow = 1, Posion = 2, Freeze = 3 }

/// <summary>The special equipment, bought once and taken into every battle.</summary>
public enum SpecialType { Fire = 0, Shield = 1, Slow = 2, Damage = 3 }

/// <summary>The Epic equipment, bought once.</summary>
public enum EpicType { FireSuperWeapon = 0, LightningSuperWeapon = 1, PoisonCloud = 2, isIncreasesFirePriceEquipped = 3 }

/// <summary>The shop's tabs in tab order.</summary>
public enum ShopTab { Upgrades = 0, Boosts = 1, Epic = 2, Special = 3 }
