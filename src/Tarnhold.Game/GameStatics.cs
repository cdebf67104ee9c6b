using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game;

/// <summary>
/// Puts every process-wide value of the game back to its launch state: the managers' published
/// instances and the progress façade's static values. Tests call it before building a scene.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.Instance = null;
        SoundManager.Instance = null;
        SpawnSystemHelper.instance = null;
        BlackScreenUI.instance = null;
        LevelEnemyManager.Instance = null;
        GameLevelSetup.Instance = null;
        TheFortrest.Instance = null;
        MenuManager.Instance = null;
        FloatingTextManager.Instance = null;
        Defenders.ArcherManager.Instance = null;
        Defenders.ArrowRecycler.Instance = null;
        Defenders.ArrowRainController.Instance = null;
        BattleHooks.Reset();
        GlobalValue.ResetStatics();
    }
}
