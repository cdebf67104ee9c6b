/*
 * Checks that GcLatencyHold counts its holders and keeps the collector in SustainedLowLatency
 * until the last one leaves. The first test drives its own instance, and the second lets a battle
 * scene use the shared GcLatencyHold.Process. The latency mode belongs to the whole process, so
 * the first test restores it in a finally block.
 */
using System.Runtime;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Tests;

/// <summary>The collector avoids blocking collections while a battle runs and goes back to its mode after.</summary>
[Collection(AllocationCollection.Name)]
public class GcLatencyTests
{
    [Fact]
    public void TheLastBattleToEndPutsBackTheModeFoundBefore()
    {
        var hold = new GcLatencyHold();
        var before = GCSettings.LatencyMode;
        try
        {
            // A known starting mode, different from the held one, makes the final restore visible.
            GCSettings.LatencyMode = GCLatencyMode.Interactive;
            hold.Enter();
            Assert.Equal(GCLatencyMode.SustainedLowLatency, GCSettings.LatencyMode);
            hold.Enter();
            hold.Leave();
            Assert.Equal(GCLatencyMode.SustainedLowLatency, GCSettings.LatencyMode);
            Assert.Equal(1, hold.Holders);
            hold.Leave();
            Assert.Equal(GCLatencyMode.Interactive, GCSettings.LatencyMode);
            // An unmatched end changes nothing.
            hold.Leave();
            Assert.Equal(0, hold.Holders);
            Assert.Equal(GCLatencyMode.Interactive, GCSettings.LatencyMode);
        }
        finally { GCSettings.LatencyMode = before; }
    }

    [Fact]
    public void ABattleHoldsTheLowLatencyModeUntilItsSceneGoes()
    {
        var b = new BattleFlowFixture("12", BattleFlowFixture.Table((0f, new[] { (100f, 1, 1f) })));
        // Counted relative to the current number, as other battles in the process may still be
        // holding; for that reason the mode is not checked after leaving.
        int holding = GcLatencyHold.Process.Holders;
        Assert.True(holding >= 1);
        Assert.Equal(GCLatencyMode.SustainedLowLatency, GCSettings.LatencyMode);
        b.F.Host.Scenes.Register("Menu", _ => { });
        b.F.Host.Scenes.LoadSceneImmediate("Menu");
        Assert.Equal(holding - 1, GcLatencyHold.Process.Holders);
    }
}
