using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Optional registry of story-level wave tables that survives scene loads and replaces the
/// spawner's own table for the story level being played.
/// </summary>
public sealed class GameLevelSetup : Behaviour
{
    /// <summary>The GameLevelSetup of the running game (each game host has its own), or null.</summary>
    public static GameLevelSetup? Instance { get => HostInstance<GameLevelSetup>.Get(); set => HostInstance<GameLevelSetup>.Set(value); }
    public List<LevelWave> levelWaves = new();

    protected override void Awake()
    {
        Instance = this;
        Host.Scenes.DontDestroyOnLoad(Entity);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The table of the first entry for the story level being played, or null when none matches.</summary>
    public EnemyWave[]? GetLevelWave()
    {
        int level = GlobalValue.levelPlaying;
        for (int i = 0; i < levelWaves.Count; i++)
            if (levelWaves[i] != null && levelWaves[i].level == level) return levelWaves[i].Waves;
        return null;
    }
}
