using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>
/// When the Challenge, Epic and Legendary modes open: with the win of the story level whose level file
/// opens the mode's tutorial. The menu asks here instead of knowing level numbers; the levels are read
/// once per game and kept.
/// </summary>
public sealed class ModeUnlocks
{
    private readonly int[] _openingLevel = new int[3];

    public ModeUnlocks(Func<int, BattleRules?> rulesOf, int lastStoryLevel)
    {
        for (int level = 1; level <= lastStoryLevel; level++)
        {
            BattleRules? rules;
            try { rules = rulesOf(level); }
            catch (GameDataException) { continue; }
            if (rules?.Tutorial is not { } mode) continue;
            int i = (int)mode;
            if (_openingLevel[i] == 0) _openingLevel[i] = level;
        }
    }

    /// <summary>The story level whose win opens the mode; 0 when no level does (the mode stays shut).</summary>
    public int OpeningLevel(ModeTutorial mode) => _openingLevel[(int)mode];

    public bool IsOpen(ModeTutorial mode, int levelPass) => OpeningLevel(mode) is > 0 and var l && levelPass >= l;

    /// <summary>The unlocks of the current game, read from its level files on first use.</summary>
    public static ModeUnlocks Current
    {
        get
        {
            var services = EngineHost.Current.Services;
            var unlocks = services.Get<ModeUnlocks>();
            if (unlocks == null)
            {
                var levels = BattleLevels.Current;
                unlocks = new ModeUnlocks(levels.For, GlobalValue.finishGameAtLevel);
                services.Set(unlocks);
            }
            return unlocks;
        }
    }
}
