using System.Numerics;
using Tarnhold.Game.Defenders;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class LaunchAngleSearchTests
{
    private const float Force = 25f;
    private const float Gravity = -9.81f * 3.5f;
    private const float StepCheck = 0.1f;
    private const float Fixed = 0.02f;

    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(8f, -3f)]
    [InlineData(12f, -3f)]
    [InlineData(15f, -3.2f)]
    [InlineData(6f, 1.5f)]
    [InlineData(10f, 2f)]
    [InlineData(-8f, -3f)]
    public void The_found_arc_passes_close_to_the_target(float dx, float dy)
    {
        var from = new Vector2(-6f, 0f);
        var to = from + new Vector2(dx, dy);
        bool right = dx > 0f;
        float straight = LaunchAngleSearch.Vector2ToAngle(to - from);

        float angle = LaunchAngleSearch.Search(from, to, Force, Gravity, StepCheck, Fixed, 1f, right, out _);

        // The search only raises the arc and always takes at least one step.
        if (right) Assert.True(angle >= straight + 1f - 1e-3f, $"angle {angle} not above the straight line {straight}");
        else Assert.True(angle <= straight - 1f + 1e-3f, $"angle {angle} not above the straight line {straight}");
        // The kept angle is one step beyond the best one: the arc one step back is the closest of all.
        float back = angle + (right ? -1f : 1f);
        float best = LaunchAngleSearch.ClosestApproach(from, to, Force, back, Gravity, StepCheck, Fixed, out _);
        float kept = LaunchAngleSearch.ClosestApproach(from, to, Force, angle, Gravity, StepCheck, Fixed, out _);
        Assert.True(kept >= best);
        Assert.True(best < 0.25f, $"best arc misses by {best}");
        Assert.True(kept < 0.6f, $"kept arc misses by {kept}");
    }

    [Theory]
    [InlineData(60f, 0f)]     // far beyond the longest shot
    [InlineData(3f, 40f)]     // straight up, higher than any arc climbs
    public void A_target_out_of_reach_ends_the_search_at_the_longest_arc(float dx, float dy)
    {
        var from = Vector2.Zero;
        var to = new Vector2(dx, dy);
        float angle = LaunchAngleSearch.Search(from, to, Force, Gravity, StepCheck, Fixed, 1f, true, out _);
        // The search stops once raising the arc brings it no closer: near the 45 degrees of the longest
        // shot for a far target, and below the vertical for a high one; never past straight up.
        Assert.InRange(angle, 0f, 91f);
        if (dy == 0f) Assert.InRange(angle, 44f, 47f);
        float kept = LaunchAngleSearch.ClosestApproach(from, to, Force, angle, Gravity, StepCheck, Fixed, out _);
        Assert.True(kept > 5f, "an unreachable target is still missed");
    }

    [Fact]
    public void An_arc_is_sampled_until_it_falls_below_the_target_on_the_way_down()
    {
        var to = new Vector2(5f, -2f);
        LaunchAngleSearch.ClosestApproach(Vector2.Zero, to, Force, 30f, Gravity, StepCheck, Fixed, out var last);
        Assert.True(last.Y < to.Y);
        // At 30 degrees it crosses y = -2 at x = 18.69; the first sample below lies within one sample step.
        Assert.InRange(last.X, 18.68f, 18.68f + 21.66f * 0.002f + 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(135f, -0.70710677f, 0.70710677f)]
    [InlineData(-45f, 0.70710677f, -0.70710677f)]
    public void Angles_and_vectors_convert_both_ways(float degree, float x, float y)
    {
        var v = Player_Archer.AngleToVector2(degree);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        Assert.Equal(degree, Player_Archer.Vector2ToAngle(v), 3);
    }
}
