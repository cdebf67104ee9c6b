using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>The shooting mode a battle is played in, as the two idle-mode keys hold it.</summary>
public readonly record struct ShootingMode(int GameMode100Idle, int GameMode25Idle)
{
    /// <summary>The archers shoot by themselves (the menu's "100%").</summary>
    public static readonly ShootingMode Idle = new(1, 0);
    /// <summary>The player aims the archers (the menu's "50%").</summary>
    public static readonly ShootingMode HalfIdle = new(-1, 1);

    /// <summary>The mode in the store now: the one chosen in the menu, or the one the battle just played ended in.</summary>
    public static ShootingMode Stored => new(BattleFlags.GameMode100Idle, BattleFlags.GameMode25Idle);

    /// <summary>True when one of the two modes is switched on.</summary>
    public bool IsChosen => GameMode100Idle == 1 || GameMode25Idle == 1;

    /// <summary>This mode if it is one, else the idle mode the menu offers first.</summary>
    public ShootingMode OrIdle => IsChosen ? this : Idle;
}

/// <summary>
/// Every way into a battle (a menu route, starting the program on a battle, the next level, a replay)
/// goes through here: all the set-up keys go back to their defaults, then the route of the chosen
/// battle writes its own. A replay and the next level keep the shooting mode of the battle just played.
/// </summary>
public static class BattleEntry
{
    /// <summary>
    /// Sets the store up for battle scene <paramref name="scene"/>. Story levels play in
    /// <paramref name="mode"/>; the other battles are entered in the idle mode, as their menu routes
    /// choose, unless <paramref name="keepMode"/> carries a replay's mode over. Keys named in
    /// <paramref name="keysSetByPlayer"/> are left as the player set them.
    /// </summary>
    public static void Enter(int scene, ShootingMode mode, bool dodge = false, bool keepMode = false,
                             ICollection<string>? keysSetByPlayer = null)
    {
        BattleSetupKeys.ResetToDefaults(keysSetByPlayer);
        var rules = BattleLevels.Current.For(scene);
        var chosen = rules.IsStory || keepMode ? mode.OrIdle : ShootingMode.Idle;
        var keep = keysSetByPlayer;
        // A mode the player gave on the command line stands as a pair: neither half is overwritten.
        if (keep == null || (!keep.Contains(ProgressKeys.GameMode100Idle) && !keep.Contains(ProgressKeys.GameMode25Idle)))
        {
            BattleFlags.GameMode100Idle = chosen.GameMode100Idle;
            BattleFlags.GameMode25Idle = chosen.GameMode25Idle;
        }
        if (dodge) BattleSetupKeys.Set(ProgressKeys.isMinigameDodge, 1, keep);
        if (rules.IsStory) GlobalValue.levelPlaying = scene;
        // The route flag of this kind of battle, as its level file names it.
        if (rules.Route.Length > 0) BattleSetupKeys.Set(rules.Route, 1, keep);
        if (rules.NoAttack)
        {
            BattleSetupKeys.Set(ProgressKeys.IsEnemyNoAttack, 1, keep);
            BattleSetupKeys.Set(ProgressKeys.IsPlayNoAttack, 1, keep);
        }
    }

    /// <summary>
    /// Plays the battle just played again, in the shooting mode it ended in. A dodge game is never
    /// replayed as one: its reward and cooldown come only through the menu's dodge button.
    /// </summary>
    public static void Replay(int scene) => Enter(scene, ShootingMode.Stored, keepMode: true);

    /// <summary>Goes on to the next story level in the shooting mode of the one just won.</summary>
    public static void Next(int level) => Enter(level, ShootingMode.Stored, keepMode: true);
}
