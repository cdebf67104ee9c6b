using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Battle;

/// <summary>Where a battle's end screens can lead.</summary>
[Flags]
public enum WayOut
{
    None = 0,
    Menu = 1,
    Replay = 2,
    Next = 4,
    ChallengeMap = 8,
    EpicMap = 16,
    LegendaryMap = 32,
    AnyMap = ChallengeMap | EpicMap | LegendaryMap,
}

/// <summary>
/// The ways out each kind of battle offers: a story battle goes on to the next level; the mode
/// battles go back to their own map; the one-off battles offer the menu and a replay; the dodge
/// game, which pays once per rest, offers the menu only.
/// </summary>
public static class WaysOut
{
    public static WayOut For(BattleKind kind, bool dodge)
    {
        if (dodge) return WayOut.Menu;
        return kind switch
        {
            BattleKind.Story => WayOut.Menu | WayOut.Replay | WayOut.Next,
            BattleKind.Challenge => WayOut.ChallengeMap | WayOut.Replay,
            BattleKind.Epic => WayOut.EpicMap | WayOut.Replay,
            BattleKind.Legendary => WayOut.LegendaryMap | WayOut.Replay,
            _ => WayOut.Menu | WayOut.Replay,
        };
    }

    /// <summary>The ways out of the running battle scene.</summary>
    public static WayOut Current
    {
        get
        {
            string scene = EngineHost.Current.Scenes.ActiveScene.Name;
            int level = BattleLevels.LevelOf(scene);
            var kind = level > 0 ? BattleLevels.Current.For(level).Kind : BattleKind.Unlisted;
            return For(kind, BattleKinds.IsDodge);
        }
    }
}
