namespace Tarnhold.Game.Services;

/// <summary>
/// The analytics events the game logs, each with its "status" text, written exactly as the
/// analytics reports expect them.
/// </summary>
public static class AnalyticsEvents
{
    public const string VideoRewarded = "video_rewarded";
    public const string VideoRewardedStatus = "video watched successfully";
    public const string CoinFromDodgeGame = "coin_from_dodge_game";
    public const string CoinFromDodgeGameStatus = "500 coin from dodge game";
    public const string CoinFromMemoryGame = "coin_from_memory_game";
    public const string CoinFromMemoryGameStatus = "500 coin from memory game";
    public const string PuzzleCompleted = "puzzle_completed";
    public const string PuzzleCompletedStatus = "puzzle completed";

    /// <summary>The shop's arrow items by <see cref="Progress.Shop.BoostType"/>: event and status.</summary>
    public static readonly (string Event, string Status)[] BoostBought =
    {
        ("boost_double_arrow", "boost double arrow bought"),
        ("boost_triple_arrow", "boost triple arrow bought"),
        ("boost_poison", "boost poison bought"),
        ("boost_freeze", "boost freeze bought"),
    };

    /// <summary>The battle shop's permanent extras: event and status.</summary>
    public static readonly (string Event, string Status)[] ExtraBought =
    {
        ("is_increases_weapons", "is increases weapons bought"),
        ("is_increases_archers", "is increases archers bought"),
        ("is_increases_bomb", "is increases bomb bought"),
        ("is_increases_special", "is increases special bought"),
        ("is_increases_boost_poison", "is increases boost poison bought"),
        ("is_increases_cannon", "is increases cannon bought"),
        ("is_increases_life", "is increases life bought"),
    };

    /// <summary>The battle shop's elixirs (fire, poison, electric): event and status.</summary>
    public static readonly (string Event, string Status)[] ElixirBought =
    {
        ("is_increases_fire_elixir", "is increases fire elixir bought"),
        ("is_increases_poison_elixir", "is increases poison elixir bought"),
        ("is_increases_eletric_elixir", "is increases eletric elixir bought"),
    };

    public const string LifeSteal2x = "potion_life_steal_2x";
    public const string LifeSteal2xStatus = "potion of life steal by 2x bought";
    public const string LifeSteal4x = "potion_life_steal_4x";
    public const string LifeSteal4xStatus = "potion of life steal by 4x bought";

    /// <summary>A health potion's event: "potion_" + its life.</summary>
    public static string PotionEvent(int life) => "potion_" + life.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string PotionStatus(int life) => "potion " + life.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bought";
}
