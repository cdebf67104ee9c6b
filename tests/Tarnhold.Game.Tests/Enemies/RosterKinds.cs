using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>The game's own roster rows, read once, for hand-built enemies that stand in for a kind.</summary>
internal static class RosterKinds
{
    private static readonly Lazy<IReadOnlyList<EnemyStats>> Rows = new(() => EnemyRoster.Load(EnemyRoster.DefaultPath));

    public static IReadOnlyList<EnemyStats> All => Rows.Value;

    /// <summary>The row named <paramref name="name"/>, or the plain kind for a name the roster does not list.</summary>
    public static EnemyKind Of(string name)
    {
        foreach (var row in Rows.Value)
            if (row.Name == name) return row;
        return EnemyKind.Plain;
    }
}
