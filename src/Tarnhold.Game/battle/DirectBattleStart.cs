using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Starting the program straight into a battle skips the main menu, which normally writes the kind
/// of battle into the store; this writes the same mode keys so the battle plays as it would from the menu.
/// Keys the player set on the command line are left as they are.
/// </summary>
public static class DirectBattleStart
{
    /// <summary>
    /// The battle needs one of the two shooting modes; with none chosen yet, the menu's default is the
    /// idle mode (the archers shoot by themselves).
    /// </summary>
    public static void EnsureShootingMode(IPrefsStore prefs, ICollection<string>? keysSetByPlayer = null)
    {
        if (keysSetByPlayer != null && (keysSetByPlayer.Contains(ProgressKeys.GameMode100Idle) || keysSetByPlayer.Contains(ProgressKeys.GameMode25Idle))) return;
        if (prefs.GetInt(ProgressKeys.GameMode100Idle, 0) == 1 || prefs.GetInt(ProgressKeys.GameMode25Idle, 0) == 1) return;
        prefs.SetInt(ProgressKeys.GameMode100Idle, 1);
        prefs.SetInt(ProgressKeys.GameMode25Idle, 0);
    }

    public static void Prepare(IPrefsStore prefs, string scene, ICollection<string> keysSetByPlayer)
    {
        if (!int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        EnsureShootingMode(prefs, keysSetByPlayer);
        var rules = BattleLevels.Current.For(n);
        if (rules.IsStory) GlobalValue.levelPlaying = n;
        // The flag the menus set for this kind of battle.
        if (rules.Route.Length > 0 && !keysSetByPlayer.Contains(rules.Route)) prefs.SetInt(rules.Route, 1);
    }
}
