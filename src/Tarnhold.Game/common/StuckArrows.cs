namespace Tarnhold.Game.Common;

/// <summary>How many arrows one hit zone shows stuck in it: a new one makes the oldest there fall away.</summary>
public static class StuckArrows
{
    public const int MaxPerPart = 6;
}
