namespace Tarnhold.Game.Content.Battle;

/// <summary>Sprite names of the boosters, arrow items and special weapons.</summary>
public static class WeaponsArt
{
    public const string GaugeFrame = "ui/booster_frame";
    public const string BoosterSkill = "ui/booster_skill";
    public const string BoosterShield = "ui/booster_shield";
    public const string BoosterSlow = "ui/booster_slow";
    public const string BoosterDamage = "ui/booster_damage";
    public const string BoosterArcher = "ui/booster_archer";

    public const string ButtonBoost = "ui/button_boost";
    public const string ButtonArrowRain = "ui/button_arrow_rain";
    public const string ItemPanel = "ui/item_panel";
    public const string ItemDoubleArrow = "ui/item_double_arrow";
    public const string ItemTripleArrow = "ui/item_triple_arrow";
    public const string ItemPoison = "ui/item_poison_arrow";
    public const string ItemFreeze = "ui/item_freeze_arrow";

    public const string ShieldEffect = "fx/shield_dome";
    public const string SlowEffect = "fx/slow_wave";
    public const string DamageEffect = "fx/damage_flash";
    public const string FireZone = "fx/fire_zone";
    public const string PoisonCloud = "fx/poison_cloud";
    public const string GunFireBody = "weapons/gun_fire";
    public const string GunFireBlast = "fx/gun_fire_blast";
    public const string GunEletricBody = "weapons/gun_eletric";
    public const string GunEletricBlast = "fx/gun_eletric_bolt";
    public const string BigBallCannon = "weapons/big_ball_cannon";
    public const string BigBall = "weapons/big_ball";
    public const string Explosion = "fx/explosion";
    public const string RainArrow = "projectiles/rain_arrow";
    public const string EquipmentFire = "weapons/equipment_fire";
    public const string EquipmentShield = "weapons/equipment_shield";
    public const string EquipmentSlow = "weapons/equipment_slow";
    public const string EquipmentDamage = "weapons/equipment_damage";
}
