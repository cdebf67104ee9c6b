using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content;

/// <summary>
/// The data files refused while the game started (the roster, the projectile kinds): a battle
/// cannot be built without them, so every battle shows the first refusal instead of starting.
/// </summary>
public sealed class RefusedGameData
{
    private readonly List<GameDataException> _refused = new();

    public IReadOnlyList<GameDataException> All => _refused;

    /// <summary>Logs the refusal and keeps it for the battles of this game.</summary>
    public static void Add(EngineHost host, GameDataException ex)
    {
        host.Log.Warn(ex.Message);
        var list = host.Services.Get<RefusedGameData>();
        if (list == null)
        {
            list = new RefusedGameData();
            host.Services.Set(list);
        }
        list._refused.Add(ex);
    }

    /// <summary>The first file refused in this game, or none.</summary>
    public static GameDataException? First(EngineHost host) =>
        host.Services.Get<RefusedGameData>() is { _refused.Count: > 0 } list ? list._refused[0] : null;
}
