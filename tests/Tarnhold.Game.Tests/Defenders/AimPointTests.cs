using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>
/// The defenders aim above some kinds' origins (flyers, riders, big bosses): that point must be on
/// the kind's drawn hit zones with room above it, or shots (which fly a little high by their
/// aiming rule) sail over it.
/// </summary>
public class AimPointTests
{
    /// <summary>Room a zone must have above the aim point, in world units.</summary>
    public const float RoomAbove = 0.1f;

    [Fact]
    public void Every_raised_aim_point_lies_on_a_hit_zone_of_its_kind()
    {
        var f = new GameFixture();
        f.Load("Aim", _ => { });
        var roster = EnemyRoster.Load(EnemyRoster.DefaultPath);
        new EnemyTemplates(f.Host, roster, new EnemyEffectSet()).RegisterAll();

        int checkedAims = 0;
        var misses = new List<string>();
        foreach (var s in roster)
        {
            var enemy = f.Host.Instantiate(f.Host.Resources.Load(s.Name)!, Vector2.Zero).GetComponent<Enemy>()!;
            var zones = new List<Bounds2D>();
            foreach (var child in enemy.Entity.Children)
                if (child.Name is "body" or "head" && child.GetComponent<BoxCollider2D>() is { } box) zones.Add(box.Bounds);
            foreach (var (who, lift) in new[] { ("archers", TargetAimOffsets.ForArcher(enemy)), ("guns", TargetAimOffsets.ForCannon(enemy)) })
            {
                if (lift == 0f) continue;
                checkedAims++;
                var aim = new Vector2(0f, lift);
                var above = aim + new Vector2(0f, RoomAbove);
                if (!zones.Exists(z => z.Contains(aim)) || !zones.Exists(z => z.Contains(above)))
                    misses.Add($"{s.Name}: the {who}' aim {lift} above its origin is off its zones ({string.Join(", ", zones.Select(z => $"{z.Min}..{z.Max}"))})");
            }
        }
        Assert.True(checkedAims >= 8, $"only {checkedAims} raised aims found");
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }
}
