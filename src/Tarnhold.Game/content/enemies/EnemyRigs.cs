using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>One enemy kind's rig: its roster name, art folder, body shape, standing height and the built rig with its clips.</summary>
public sealed record EnemyRig(string Name, string Folder, string Shape, float HeightPx, RigDefinition Definition);

/// <summary>
/// Builds the rig of every kind of the roster from its art folder's part layout
/// (assets/art/enemies/&lt;rig&gt;/rig.json), in roster order.
/// </summary>
public static class EnemyRigs
{
    /// <summary>The clips every enemy rig has, in the order a viewer steps through them.</summary>
    public static readonly string[] Clips =
        { EnemyMotion.Idle, EnemyMotion.Walk, EnemyMotion.Attack, EnemyMotion.Hit, EnemyMotion.Stun, EnemyMotion.Die, EnemyMotion.Spawn };

    public static string DefaultArtDirectory => Path.Combine(GameAssets.Root, "art", "enemies");

    public static EnemyRig Load(EnemyStats kind, string enemiesArtDirectory)
    {
        var path = Path.Combine(enemiesArtDirectory, kind.Rig, "rig.json");
        var file = EnemyRigFile.Load(path);
        return new EnemyRig(kind.Name, kind.Rig, kind.Shape, file.HeightPx, EnemyMotion.Build(kind.Rig, file, kind.Shape, kind.AttackType));
    }

    /// <summary>Every kind of <paramref name="roster"/>; a kind whose layout is missing or broken throws.</summary>
    public static IReadOnlyList<EnemyRig> LoadAll(IReadOnlyList<EnemyStats> roster, string enemiesArtDirectory)
    {
        var rigs = new List<EnemyRig>(roster.Count);
        foreach (var kind in roster) rigs.Add(Load(kind, enemiesArtDirectory));
        return rigs;
    }
}
