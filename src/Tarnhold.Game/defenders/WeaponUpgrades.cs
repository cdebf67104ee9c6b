using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The shop upgrades a special weapon's damage is multiplied by, as its data row names them:
/// "fireElixir", "electricElixir", "poisonElixir", "fireAndElixir" (the fire upgrade and the fire
/// elixir together), "bomb", or "none".
/// </summary>
public static class WeaponUpgrades
{
    public const string None = "none";
    public const string FireElixir = "fireElixir";
    public const string ElectricElixir = "electricElixir";
    public const string PoisonElixir = "poisonElixir";
    public const string FireAndElixir = "fireAndElixir";
    public const string Bomb = "bomb";

    public static readonly string[] All = { None, FireElixir, ElectricElixir, PoisonElixir, FireAndElixir, Bomb };

    /// <summary>The factor the named upgrades give today.</summary>
    public static float Factor(string upgrade) => upgrade switch
    {
        FireElixir => GlobalValue.isIncreasesFireElixir,
        ElectricElixir => GlobalValue.isIncreasesEletricElixir,
        PoisonElixir => GlobalValue.isIncreasesPoisonElixir,
        FireAndElixir => GlobalValue.isIncreasesFire * (float)GlobalValue.isIncreasesFireElixir,
        Bomb => GlobalValue.isIncreasesBomb,
        _ => 1f,
    };
}
