using Tarnhold.Engine;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Xunit;
using Xunit.Abstractions;

namespace Tarnhold.Game.Tests.Defenders;

[Collection(AllocationCollection.Name)]
public class DefendersAllocationTests
{
    private readonly ITestOutputHelper _out;
    public DefendersAllocationTests(ITestOutputHelper output) => _out = output;

    /// <summary>Five archers shooting at enemies too tough to die, or holding fire, for 10 s of warm-up.</summary>
    private static DefendersFixture FiveArcherBattle(bool shoot)
    {
        var d = new DefendersFixture(before: f =>
        {
            GlobalValue.UpgradeArcher = 3;
            Prefs.SetInt(ProgressKeys.GameMode100Idle, 1);
            Prefs.SetInt(ProgressKeys.IsPlayNoAttack, shoot ? 0 : 1);
        });
        for (int i = 0; i < 6; i++) d.PlaceEnemy(1f + 1.2f * i, health: 100_000_000);
        d.StartBattle();
        d.Seconds(10f);
        return d;
    }

    private static long Measure(DefendersFixture d, int frames, out int volleys)
    {
        var archers = d.Manager.archers;
        var last = new float[archers.Length];
        for (int i = 0; i < archers.Length; i++) last[i] = archers[i].lastShoot;
        volleys = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            d.Host.Tick(GameFixture.Frame);
            for (int i = 0; i < archers.Length; i++)
            {
                if (archers[i].lastShoot == last[i]) continue;
                last[i] = archers[i].lastShoot;
                volleys++;
            }
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Steady_shooting_reuses_finished_arrows_and_allocates_nothing()
    {
        const int frames = 600;
        var quiet = FiveArcherBattle(shoot: false);
        long quietBytes = Measure(quiet, frames, out _);

        var d = FiveArcherBattle(shoot: true);
        var arrow = d.Host.Resources.Load(DefendersBuilder.ArrowName)!;
        int copies = ArrowRecycler.Instance!.CopyCount(arrow);
        long bytes = Measure(d, frames, out int volleys);
        // A window that allocated is measured once more: a steady cost shows in both.
        if (bytes != 0) bytes = Measure(d, frames, out volleys);
        long extra = bytes - quietBytes;
        _out.WriteLine($"quiet={quietBytes / frames} B/frame shooting={bytes / frames} B/frame volleys={volleys} " +
                       $"extra={extra / frames} B/frame ({(volleys > 0 ? extra / volleys : 0)} B/volley) arrow copies={copies}->{ArrowRecycler.Instance.CopyCount(arrow)}");

        Assert.InRange(volleys, 40, 60);
        // No new arrow entities once the first volleys have come down.
        Assert.True(ArrowRecycler.Instance.CopyCount(arrow) <= copies + 2, "arrows are not reused");
        // The volley tasks are long-lived and the arrows come back: shooting allocates nothing at all.
        Assert.Equal(0, bytes);
    }
}
