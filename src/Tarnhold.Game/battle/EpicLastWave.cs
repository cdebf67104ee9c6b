using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Battle;

/// <summary>
/// An Epic battle's last wave, made of the enemy types the player chose: one spawn per chosen type,
/// in choice order, with the count and timing the battle's row of the Epic table gives that type.
/// </summary>
public static class EpicLastWave
{
    /// <summary>The spawn a chosen type brings into the last wave of a battle with row <paramref name="row"/>.</summary>
    public static EnemySpawn Configure(EpicLevelRow row, int type, EntityTemplate? enemy) =>
        new() { wait = row.Waits[type], enemy = enemy, numberEnemy = row.Counts[type], rate = row.Rates[type] };

    /// <summary>
    /// Replaces the spawns of the last of <paramref name="waves"/> by the chosen types. Types the table
    /// does not offer are skipped (the dialog never lets one through).
    /// </summary>
    public static void Apply(EnemyWave[] waves, EpicChoiceTable table, string epicKey, IReadOnlyList<int> chosen,
                             Func<string, EntityTemplate?> templates)
    {
        if (waves.Length == 0 || chosen.Count == 0) return;
        var row = table.RowFor(epicKey);
        var spawns = new List<EnemySpawn>(chosen.Count);
        for (int j = 0; j < chosen.Count; j++)
        {
            int type = chosen[j];
            if (type < 0 || type >= table.Types.Count) continue;
            spawns.Add(Configure(row, type, templates(table.Types[type].Enemy)));
        }
        waves[^1].enemySpawns = spawns.ToArray();
    }

    /// <summary>The templates of every offered type, in the table's order (the spawner's <c>objEnemies</c>).</summary>
    public static EntityTemplate[] Templates(EpicChoiceTable table, Func<string, EntityTemplate?> templates)
    {
        var list = new List<EntityTemplate>(table.Types.Count);
        foreach (var t in table.Types)
            if (templates(t.Enemy) is { } found) list.Add(found);
        return list.ToArray();
    }
}
