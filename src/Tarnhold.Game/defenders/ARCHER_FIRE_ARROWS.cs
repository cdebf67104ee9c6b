namespace Tarnhold.Game.Defenders;

/// <summary>How many arrows every volley launches.</summary>
public enum ARCHER_FIRE_ARROWS
{
    ONE = 0,
    DOUBLE = 1,
    TRIPLE = 2,
}
