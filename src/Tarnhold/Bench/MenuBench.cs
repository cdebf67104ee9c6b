using System.Globalization;
using Tarnhold.Engine;

namespace Tarnhold.Bench;

/// <summary>
/// The main menu standing open, as a player leaves it between battles: time and bytes a frame once it
/// has settled, with the whole game's long-lived pieces (sound, the video service, the cloud) running
/// beside it. TARNHOLD_ALLOC_PROBE=1 names the behaviours that allocated.
/// </summary>
public static class MenuBench
{
    public const int WarmFrames = 300, MeasuredFrames = 1200;

    public static string Run()
    {
        using var session = new BattleBenchSession();
        session.Host.Scenes.LoadSceneImmediate("Menu");
        for (int i = 0; i < WarmFrames; i++) session.Host.Tick(BattleBenchSession.Frame);
        using var sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
        sampler?.Begin();
        // The sampler notes about one allocation in 100 KB: it needs a longer watch to see a small steady cost.
        int frames = sampler != null ? MeasuredFrames * 40 : MeasuredFrames;
        var (ms, bytes) = session.Measure(frames);
        if (sampler != null)
        {
            sampler.End();
            Console.Error.Write(sampler.Report());
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH menu ms_per_tick={ms:0.000} bytes_per_tick={bytes:0.0} frames={frames}");
    }
}
