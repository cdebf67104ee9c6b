using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Starting the program straight into a battle skips the main menu, which normally writes the kind
/// of battle into the store; this writes the same mode keys so the battle plays as it would from the menu.
/// Keys the player set on the command line are left as they are.
/// </summary>
public static class DirectBattleStart
{
    public static void Prepare(IPrefsStore prefs, string scene, ICollection<string> keysSetByPlayer)
    {
        if (!int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        void Mode(string key)
        {
            if (!keysSetByPlayer.Contains(key)) prefs.SetInt(key, 1);
        }
        switch (n)
        {
            case >= BattleKinds.FirstStoryLevel and <= BattleKinds.LastStoryLevel:
                GlobalValue.levelPlaying = n;
                Mode(ProgressKeys.isLevelHistoryMode);
                break;
            case >= 501 and <= 511: Mode(ProgressKeys.isPlayEpicGameMode); break;
            case >= 513 and <= 521: Mode(ProgressKeys.isPlayLegendaryGameMode); break;
            case 701: Mode(ProgressKeys.isDiscoveredLevel1); break;
            case 703: Mode(ProgressKeys.isDiscoveredLevel2); break;
            case >= 705 and <= 715: Mode(ProgressKeys.GameModeChallenge); break;
            case 899: Mode(ProgressKeys.isPremiumLevel); break;
            case 903: Mode(ProgressKeys.isSwitchLevel); break;
        }
    }
}
