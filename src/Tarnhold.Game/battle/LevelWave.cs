using Tarnhold.Engine;

namespace Tarnhold.Game.Battle;

/// <summary>The wave table of one story level, held by the optional registry.</summary>
public sealed class LevelWave : Behaviour
{
    public int level = 1;
    public EnemyWave[] Waves = Array.Empty<EnemyWave>();
}
