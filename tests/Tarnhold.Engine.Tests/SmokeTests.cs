/*
 * Checks that GameRandom repeats its sequence for a given seed and keeps to its range bounds.
 */
using Tarnhold.Engine;

namespace Tarnhold.Engine.Tests;

public class GameRandomTests
{
    [Fact]
    public void SameSeedGivesSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Fact]
    public void IntegerRangeExcludesMaximumAndFloatRangeIncludesBounds()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(1, 4);
            Assert.InRange(v, 1, 3);
            seen.Add(v);
            float f = r.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            Assert.InRange(r.Value, 0f, 1f);
        }
        // All of 1, 2 and 3 must turn up, so 3 is reachable while 4 is not.
        Assert.Equal(3, seen.Count);
        // An empty range returns its minimum.
        Assert.Equal(5, r.Range(5, 5));
    }
}
