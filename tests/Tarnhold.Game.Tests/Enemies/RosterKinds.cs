using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>The game's own roster rows, read once, for hand-built enemies that stand in for a kind.</summary>
internal static class RosterKinds
{
    private static readonly Lazy<IReadOnlyList<EnemyStats>> Rows = new(() => EnemyRoster.Load(EnemyRoster.DefaultPath));

    public static IReadOnlyList<EnemyStats> All => Rows.Value;

    /// <summary>
    /// The row named <paramref name="name"/>; for a name the roster does not list, an ordinary kind
    /// of that name sharing the roster's kill pay and booster hit.
    /// </summary>
    public static EnemyKind Of(string name)
    {
        foreach (var row in Rows.Value)
            if (row.Name == name) return row;
        return new EnemyKind { Name = name, Shared = Rows.Value[0].Shared };
    }
}
