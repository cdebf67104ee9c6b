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
        var tallies = host.Services.Get<BattleTallies>();
        return new BattleReport(
            host.Scenes.ActiveScene.Name,
            outcome,
            host.Time.TimeSinceLevelLoad,
            GlobalValue.SavedCoins,
            GlobalValue.LevelPass,
            gm != null ? tallies?.Stars ?? 0 : 0,
            gm != null ? tallies?.Spawned ?? 0 : 0,
            gm != null ? tallies?.Killed ?? 0 : 0,
            gm != null ? tallies?.Health ?? 0f : 0f);
    }

    /// <summary>True once the battle in the active scene has been won or lost.</summary>
    public static bool BattleEnded => GameManager.Instance is { State: GameState.Success or GameState.GameOver };

    public string ToLine() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"RESULT scene={Scene} outcome={Outcome} time={Time:0.00} coins={Coins} levelpass={LevelPass} stars={Stars} spawned={Spawned} killed={Killed} health={Health:0.##}");
}

/// <summary>Counters the battle's managers keep up to date for the report (spawner, fortress, end screen).</summary>
public sealed class BattleTallies
{
    public int Spawned;
    public int Killed;
    public float Health;
    public int Stars;

    public void Reset()
    {
        Spawned = 0; Killed = 0; Health = 0f; Stars = 0;
    }
}
