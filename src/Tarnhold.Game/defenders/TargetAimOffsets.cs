using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// How far above an enemy's origin the archers and guns aim: flyers, riders and the big bosses
/// are aimed at their bodies, not their feet. Each kind's row says by how much.
/// </summary>
public static class TargetAimOffsets
{
    /// <summary>Height added to the aim point of an archer's target.</summary>
    public static float ForArcher(Enemy target) => target.kind.ArcherAimLift;

    /// <summary>Height added to the aim point of a cannon's or weapon's target.</summary>
    public static float ForCannon(Enemy target) => target.kind.CannonAimLift;
}
