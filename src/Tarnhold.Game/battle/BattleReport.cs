using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>The numbers a finished run reports: outcome, time, coins, progress and the battle's tallies.</summary>
public readonly record struct BattleReport(
    string Scene, string Outcome, float Time, int Coins, int LevelPass, int Stars, int Spawned, int Killed, float Health)
{
    /// <summary>Reads the report from the running game; battle fields are 0 outside a battle.</summary>
    public static BattleReport Read(EngineHost host)
    {
        var gm = GameManager.Instance;
        string outcome = gm?.State switch
        {
            GameState.Success => "victory",
            GameState.GameOver => "defeat",
            _ => "none",
        };
        var spawner = LevelEnemyManager.Instance;
        int killed = 0;
        if (spawner != null)
            foreach (var e in spawner.listEnemySpawned)
                if (e.GetComponent<IBattleEnemy>() is { IsDead: true }) killed++;
        var stars = MenuManager.Instance?.VictotyUI?.GetComponent<Menu_Victory>();
        bool battle = gm != null;
        return new BattleReport(
            host.Scenes.ActiveScene.Name,
            outcome,
            host.Time.TimeSinceLevelLoad,
            GlobalValue.SavedCoins,
            GlobalValue.LevelPass,
            battle ? EarnedStars(stars, outcome) : 0,
            battle ? spawner?.currentSpawn ?? 0 : 0,
            battle ? killed : 0,
            battle ? TheFortrest.Instance?.currentHealth ?? 0f : 0f);
    }

    // A run may stop the moment the battle is won, before the screen has counted its stars out.
    private static int EarnedStars(Menu_Victory? screen, string outcome)
    {
        if (screen != null && screen.starsNumber > 0) return screen.starsNumber;
        if (outcome != "victory") return 0;
        bool story = BattleFlags.isLevelHistoryMode != 0;
        return Menu_Victory.StarsFor(TheFortrest.Instance?.currentHealth ?? 0f, story);
    }

    /// <summary>The victory screen of the battle in the active scene, if it has one.</summary>
    public static Menu_Victory? VictoryScreen => MenuManager.Instance?.VictotyUI?.GetComponent<Menu_Victory>();

    /// <summary>
    /// True once a battle's end has stored all it stores: a defeat at once, a victory when its screen
    /// has put the stars away (or at once when the battle has no victory screen).
    /// </summary>
    public static bool EndStored => GameManager.Instance switch
    {
        { State: GameState.GameOver } => true,
        { State: GameState.Success } => VictoryScreen is not { starsStored: false },
        _ => false,
    };

    /// <summary>True once the battle in the active scene has been won or lost.</summary>
    public static bool BattleEnded => GameManager.Instance is { State: GameState.Success or GameState.GameOver };

    public string ToLine() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"RESULT scene={Scene} outcome={Outcome} time={Time:0.00} coins={Coins} levelpass={LevelPass} stars={Stars} spawned={Spawned} killed={Killed} health={Health:0.##}");
}
