using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// How an enemy kind looks beyond its art: how hard a hit squashes it, and how its copies differ
/// in a crowd. Bosses stand alone (no crowd variation) and barely squash.
/// </summary>
internal static class EnemyLooks
{
    // Palette variants of the rank and file: their own colours, a warmer and a cooler dye, a paler cloth.
    private static readonly Color[] Variants =
    {
        Color.White, Color.Hex("#fff0e0"), Color.Hex("#e8f0ff"), Color.Hex("#f4f8e8"),
    };

    public static void Dress(Entity root, BoneRig rig, SmartEnemyGrounded enemy, EnemyStats s)
    {
        enemy.hitSquash = s.Boss ? 0.05f : 0.14f;
        if (s.Boss)
        {
            // A boss is announced by name when it walks on.
            var presence = root.AddComponent<BossPresence>();
            presence.enemy = enemy;
            presence.nameKey = "boss." + s.Rig;
            return;
        }
        var crowd = root.AddComponent<CrowdLook>();
        crowd.rig = rig;
        crowd.walkAnimation = EnemyMotion.Walk;
        crowd.variants = Variants;
        // Flyers keep to their one height: rows would hang them at odd heights over the field.
        if (s.Flying > 0f) crowd.rows = 1;
    }
}
