namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// Names of the clips in the sound bank beyond the sound manager's own fields (which are named
/// after those fields): the bow, arrows, enemies and the screens look their clips up by these.
/// </summary>
public static class SoundNames
{
    public const string BowRelease = "bowRelease";
    public const string ArrowHitEnemy = "arrowHitEnemy";
    public const string ArrowHitGround = "arrowHitGround";
    public const string MetalClank = "metalClank";
    public const string BoneRattle = "boneRattle";
    public const string CannonShoot = "cannonShoot";
    public const string ArrowRain = "arrowRain";
    public const string CoinChime = "coinChime";
    public const string SwitchArrow = "switchArrowSound";
    public const string SwitchAbility = "switchAbilitySound";
    public const string Reward = "soundReward";
    public const string EnemyDie = "enemyDie";
    public const string EnemyDieBlow = "enemyDieBlow";
    public const string EnemySpawn = "enemySpawn";
    public const string EnemyAttack = "enemyAttack";
    public const string EnemyShoot = "enemyShoot";
    public const string GameWon = "clipWin";
    public const string GameLost = "clipLose";
    public const string TileSlide = "soundTileSlide";
}
