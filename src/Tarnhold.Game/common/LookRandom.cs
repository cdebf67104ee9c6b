using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// The dice of how things look: where a number pops up, how a crowd's copies differ, which way the
/// screen jolts. Kept apart from the host's generator that the battle's rules draw from, so nothing
/// drawn here can change how a seeded battle plays out.
/// </summary>
public sealed class LookRandom
{
    public LookRandom(int seed) => Dice = new GameRandom(seed);

    public GameRandom Dice { get; }

    /// <summary>The look dice of <paramref name="host"/>, made on first use.</summary>
    public static GameRandom Of(EngineHost host)
    {
        var look = host.Services.Get<LookRandom>();
        if (look == null)
        {
            look = new LookRandom(unchecked((int)0x5EED100Fu));
            host.Services.Set(look);
        }
        return look.Dice;
    }
}
