namespace Tarnhold.Game.Progress;

/// <summary>The special battles whose win is kept in the store, each under the key of its own name.</summary>
public enum ModeWin
{
    Challenge1, Challenge2, Challenge3, Challenge4, Challenge5, Challenge6, ChallengeHiddenLevel,
    Epic1, Epic2, Epic3, Epic4, Epic5, EpicSpecial,
    Legendary1, Legendary2, Legendary3, Legendary4, LegendarySpecial,
    PassedDiscoveredLevel1, PassedDiscoveredLevel2,
}

/// <summary>The store key of each <see cref="ModeWin"/>, spelt as the saved games spell it.</summary>
public static class ModeWins
{
    private static readonly string[] Keys =
    {
        "Challenge1", "Challenge2", "Challenge3", "Challenge4", "Challenge5", "Challenge6", ProgressKeys.ChallengeHiddenLevel,
        "Epic1", "Epic2", "Epic3", "Epic4", "Epic5", ProgressKeys.EpicSpecial,
        "Legendary1", "Legendary2", "Legendary3", "Legendary4", ProgressKeys.LegendarySpecial,
        ProgressKeys.PassedDiscoveredLevel1, ProgressKeys.PassedDiscoveredLevel2,
    };

    public static string Key(ModeWin battle) => Keys[(int)battle];

    /// <summary>The win of the n-th Challenge level (1 … 6).</summary>
    public static ModeWin Challenge(int n) => ModeWin.Challenge1 + (n - 1);
}
