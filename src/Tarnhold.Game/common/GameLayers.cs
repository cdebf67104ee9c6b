namespace Tarnhold.Game.Common;

/// <summary>The physics layers of a battle (indices into the engine's 32 named layers).</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Fortress = 9;
    public const int Enemy = 10;
    public const int EnemyBodyPart = 11;
    public const int PlayerProjectile = 12;
    public const int EnemyProjectile = 13;
    public const int Effects = 14;
    public const int FallOut = 15;
    /// <summary>The special weapons' damage and detection zones: they see enemy hit zones only.</summary>
    public const int PlayerWeapon = 16;
}
