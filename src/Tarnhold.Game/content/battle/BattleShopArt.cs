/*
 * Holds sprite names as compile-time constants, most of them read by BattleShopBuilder when it
 * creates the shop's buttons, cards and help hints. Each value is a lookup key that has to match
 * its sprite's name exactly; a changed path here changes the picture wherever the constant is
 * used.
 */
namespace Tarnhold.Game.Content.Battle;

/// <summary>Sprite names of the battle shop's panels and the helps.</summary>
public static class BattleShopArt
{
    public const string Potion = "ui/battleshop/potion";
    public const string LifeSteal = "ui/battleshop/life_steal";
    public const string FireElixir = "ui/battleshop/elixir_fire";
    public const string PoisonElixir = "ui/battleshop/elixir_poison";
    public const string ElectricElixir = "ui/battleshop/elixir_electric";
    public const string Bomb = "ui/battleshop/bomb";
    public const string Weapons = "ui/battleshop/weapons";
    public const string Done = "ui/battleshop/button_done";
    public const string Hand = "ui/battleshop/hand";
    public const string HelpLife = "ui/battleshop/help_life";
    public const string HelpArcher = "ui/battleshop/help_archer";
    public const string HelpArrow = "ui/battleshop/help_arrow";
    public const string PlusBadge = "ui/battleshop/plus_badge";
}
