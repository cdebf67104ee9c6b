using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.Cli;

/// <summary>
/// The shop upgrades a player who wins the story levels in order has bought by a given level, from the
/// coins those wins pay (a few hundred a battle). The balance run plays each level with them; the
/// table is the one written beside the difficulty curve in the levels' README.
/// </summary>
public readonly record struct BalanceProfile(int FromLevel, int Archers, int Cannons, int LongShoot, int StrongWall)
{
    /// <summary>By first level of each range. Each upgrade has five steps; long shot +0.1 force, strong wall +0.2 health per step.</summary>
    public static readonly BalanceProfile[] Table =
    {
        new(1, 0, 0, 0, 0),
        new(6, 1, 0, 0, 0),
        new(13, 1, 0, 1, 1),
        new(21, 2, 1, 1, 1),
        new(36, 3, 1, 2, 2),
        new(56, 3, 2, 3, 3),
        new(81, 4, 3, 4, 4),
        new(111, 5, 4, 5, 5),
        new(141, 5, 5, 5, 5),
    };

    public static BalanceProfile For(int level)
    {
        var p = Table[0];
        foreach (var row in Table)
            if (row.FromLevel <= level) p = row;
        return p;
    }

    /// <summary>Writes the profile into the store as the shop would have left it, with the story won up to the level before.</summary>
    public void Apply(IPrefsStore prefs, int level)
    {
        prefs.SetInt("UpgradeArcher", Archers);
        prefs.SetInt("UpgradeCannon", Cannons);
        prefs.SetInt("UpgradeLongShoot", LongShoot);
        prefs.SetFloat("LongShootExtra", Steps(LongShoot, 0.1f));
        prefs.SetInt("UpgradeStrongWall", StrongWall);
        prefs.SetFloat("StrongWallExtra", Steps(StrongWall, 0.2f));
        prefs.SetInt("LevelReached", level - 1);
        prefs.SetInt(ProgressKeys.GameMode100Idle, 1);
        prefs.SetInt(ProgressKeys.GameMode25Idle, 0);
        SeenHints(prefs);
    }

    /// <summary>
    /// A simulated player has read the battle helps' hints long ago: a hint stops the game until someone
    /// closes it, and nobody would, so a run would never end. The helps themselves are still offered.
    /// </summary>
    public static void SeenHints(IPrefsStore prefs)
    {
        prefs.SetInt(ProgressKeys.TutoralUseSpecialLife, 1);
        prefs.SetInt(ProgressKeys.TutoralUseSpecialArcher, 1);
        prefs.SetInt(ProgressKeys.TutoralUseSpecialArow, 1);
    }

    /// <summary>The shop keeps these as running float sums, so the profile adds the steps one by one too.</summary>
    private static float Steps(int n, float step)
    {
        float sum = 0f;
        for (int i = 0; i < n; i++) sum += step;
        return sum;
    }

    public string Label => string.Create(CultureInfo.InvariantCulture, $"A{Archers}C{Cannons}L{LongShoot}W{StrongWall}");
}
