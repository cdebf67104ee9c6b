namespace Tarnhold.Game.Content.Battle;

/// <summary>Sprite and sound names of the defenders, kept in one place so the art can be renamed here.</summary>
public static class DefenderArt
{
    public const string ArcherHead = "archer/head";
    public const string ArcherTorso = "archer/torso";
    public const string ArcherUpperArm = "archer/upper_arm";
    public const string ArcherForearm = "archer/forearm";
    public const string ArcherHand = "archer/hand";
    public const string ArcherBow = "archer/bow";
    /// <summary>The bow at full draw, an arrow nocked on its pulled string.</summary>
    public const string ArcherBowDrawn = "archer/bow_drawn";
    public const string ArcherLeg = "archer/leg";
    /// <summary>The leg the battle's archers stand on: long enough to reach up under the tunic.</summary>
    public const string ArcherLongLeg = "archer/leg_long";
    public const string ArcherQuiver = "archer/quiver";

    public const string Arrow = "arrows/arrow_normal";
    public const string ArrowBloody = "arrows/arrow_blood";
    public const string ArrowFlame = "effects/flame_small";
    public const string ArrowTrail = "effects/arrow_trail";

    public const string CannonBase = "weapons/cannon_base";
    public const string CannonBarrel = "weapons/cannon_barrel";
    public const string CannonBall = "effects/cannonball";
    /// <summary>The cannons' wall gallery (a segment per cannon) and the roof weapons' balcony; pivots on the deck's top.</summary>
    public const string CannonDeck = "weapons/gallery_deck";
    public const string RoofDeck = "weapons/roof_deck";
    public static string WeaponBase(int i) => "weapons/gun" + (i + 1) + "_base";
    public static string WeaponBarrel(int i) => "weapons/gun" + (i + 1) + "_barrel";
    /// <summary>The blast at a gun's mouth (pivot at its left end) and the smoke puff after it.</summary>
    public const string MuzzleFlash = "effects/muzzle_flash";
    public const string MuzzleSmoke = "effects/muzzle_smoke";
    /// <summary>Where a weapon's shot lands.</summary>
    public const string ImpactSpark = "effects/hit_spark";
    public const string ExplosionFire = "effects/explosion_fire";
    /// <summary>What each mounted weapon fires: a crossbow bolt, a ballista spear, a blob of burning oil, a ball of lightning.</summary>
    public static string Potion(int i) => i switch
    {
        0 => "arrows/bolt",
        1 => "arrows/spear",
        2 => "arrows/fire_blob",
        _ => "arrows/lightning_orb",
    };

    public const string SoundBow = Sounds.SoundNames.BowRelease;
    public const string SoundCannon = Sounds.SoundNames.CannonShoot;
    public const string SoundArrowHit = Sounds.SoundNames.ArrowHitGround;
}
