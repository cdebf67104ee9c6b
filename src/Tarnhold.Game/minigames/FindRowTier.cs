namespace Tarnhold.Game.Minigames;

/// <summary>
/// How the memory game's find row is filled from a score on: slot i shows the toy at <see cref="Toys"/>[i]
/// of the first four pictures. The harder tiers repeat a toy, so fewer different toys are asked for.
/// </summary>
public sealed record FindRowTier(int MinScore, int[] Toys)
{
    public const int Slots = 4;

    /// <summary>The rows the game starts with: four different toys, then 0 1 2 2, 0 1 1 1, and one toy four times.</summary>
    public static FindRowTier[] Defaults() => new[]
    {
        new FindRowTier(0, new[] { 0, 1, 2, 3 }),
        new FindRowTier(13, new[] { 0, 1, 2, 2 }),
        new FindRowTier(17, new[] { 0, 1, 1, 1 }),
        new FindRowTier(21, new[] { 3, 3, 3, 3 }),
    };

    /// <summary>The tier for a score: the last whose <see cref="MinScore"/> the score reaches (the first when none does).</summary>
    public static FindRowTier For(FindRowTier[] tiers, int score)
    {
        var pick = tiers[0];
        for (int i = 1; i < tiers.Length; i++)
            if (score >= tiers[i].MinScore) pick = tiers[i];
        return pick;
    }
}
