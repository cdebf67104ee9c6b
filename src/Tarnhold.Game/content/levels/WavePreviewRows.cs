using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Enemies;

namespace Tarnhold.Game.Content.Levels;

/// <summary>
/// What a battle's wave table holds, kind by kind, for the wave preview: each kind once, in the order
/// the battle first sends it, with the copies of every entry added up. Entries of no copies are left
/// out. The picture is the kind's head (its body for the kinds drawn without one).
/// </summary>
public static class WavePreviewRows
{
    public static List<PreviewKind> From(LevelTable table, IReadOnlyList<EnemyStats>? roster, Func<string, bool>? hasSprite = null)
    {
        var rows = new List<PreviewKind>();
        foreach (var wave in table.Waves)
            foreach (var spawn in wave.Spawns)
            {
                if (spawn.Count <= 0 || spawn.Enemy.Length == 0) continue;
                int at = rows.FindIndex(r => r.Enemy == spawn.Enemy);
                if (at >= 0)
                {
                    rows[at] = rows[at] with { Count = rows[at].Count + spawn.Count };
                    continue;
                }
                var stats = Find(roster, spawn.Enemy);
                rows.Add(new PreviewKind(spawn.Enemy, spawn.Count, Picture(stats, hasSprite), stats?.Boss ?? false));
            }
        return rows;
    }

    /// <summary>"enemies/&lt;rig&gt;/head", or the body when the art has no head for that rig.</summary>
    public static string Picture(EnemyStats? stats, Func<string, bool>? hasSprite)
    {
        if (stats == null || stats.Rig.Length == 0) return "";
        string head = "enemies/" + stats.Rig + "/head";
        if (hasSprite == null || hasSprite(head)) return head;
        string body = "enemies/" + stats.Rig + "/body";
        return hasSprite(body) ? body : head;
    }

    private static EnemyStats? Find(IReadOnlyList<EnemyStats>? roster, string name)
    {
        if (roster == null) return null;
        for (int i = 0; i < roster.Count; i++)
            if (roster[i].Name == name) return roster[i];
        return null;
    }
}
