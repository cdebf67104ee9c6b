using System.Globalization;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Starting the program straight into a battle skips the main menu, which normally writes the kind
/// of battle into the store; this enters the battle the way the menu would. Keys the player set on
/// the command line are left as they are.
/// </summary>
public static class DirectBattleStart
{
    public static void Prepare(string scene, ICollection<string> keysSetByPlayer)
    {
        if (!int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        BattleEntry.Enter(n, ShootingMode.Stored, keysSetByPlayer: keysSetByPlayer);
    }
}
