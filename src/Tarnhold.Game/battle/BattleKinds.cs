using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>Which kind of battle is being played, read from the scene name and the mode flags the menu wrote.</summary>
public static class BattleKinds
{
    public const int FirstStoryLevel = 1;
    public const int LastStoryLevel = 170;

    /// <summary>Story battles are the scenes named by a story level's number, as its level file says.</summary>
    public static bool IsStoryScene(string? sceneName) =>
        int.TryParse(sceneName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && sceneName![0] != '0' && BattleLevels.Current.For(n).IsStory;

    public static bool IsStoryBattle => IsStoryScene(EngineHost.Current.Scenes.ActiveScene.Name);

    public static bool IsEpic => BattleFlags.isPlayEpicGameMode == 1;
    public static bool IsLegendary => BattleFlags.isPlayLegendaryGameMode == 1;
    public static bool IsDodge => BattleFlags.isMinigameDodge != 0;
    public static bool IsGameEnd => BattleFlags.isGameEnd != 0;
}
