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
    public const string ArcherLeg = "archer/leg";
    public const string ArcherQuiver = "archer/quiver";

    public const string Arrow = "arrows/arrow";
    public const string ArrowBloody = "arrows/arrow_blood";
    public const string ArrowFlame = "arrows/flame";

    public const string CannonBase = "weapons/cannon_base";
    public const string CannonBarrel = "weapons/cannon_barrel";
    public const string CannonBall = "weapons/cannon_ball";
    public static string WeaponBase(int i) => "weapons/gun" + (i + 1) + "_base";
    public static string WeaponBarrel(int i) => "weapons/gun" + (i + 1) + "_barrel";
    public static string Potion(int i) => "weapons/potion" + (i + 1);

    public const string SoundBow = "bowRelease";
    public const string SoundCannon = "cannonShot";
    public const string SoundArrowHit = "arrowHit";
}
