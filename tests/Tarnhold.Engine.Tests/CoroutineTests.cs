using System.Collections;
using Tarnhold.Engine;

namespace Tarnhold.Engine.Tests;

// Counts allocations: runs with nothing beside it.
[Collection(AllocationCollection.Name)]
public class CoroutineTests
{
    private static (EngineHost host, CoroutineHost runner) Setup()
    {
        CoroutineHost? r = null;
        var host = TestHost.WithScene(s => r = s.CreateEntity("runner").AddComponent<CoroutineHost>());
        host.Tick(TestHost.Frame);
        return (host, r!);
    }

    [Theory]
    [InlineData(1f, 2f, 2f)]
    [InlineData(0.5f, 2f, 4f)]
    [InlineData(1.5f, 2f, 1.333f)]
    public void WaitForSecondsRunsInScaledTime(float scale, float wait, float expectedRealSeconds)
    {
        // A new wait and the shared one of the same length resume at the same moment.
        foreach (var w in new[] { new WaitForSeconds(wait), Engine.Wait.Seconds(wait) })
        {
            var (host, runner) = Setup();
            host.Time.TimeScale = scale;
            float startReal = host.Time.UnscaledTotalTime;
            float? doneAtReal = null;
            runner.Run(Wait(w, () => doneAtReal = host.Time.UnscaledTotalTime));
            host.RunUntil(() => doneAtReal != null);
            Assert.InRange(doneAtReal!.Value - startReal, expectedRealSeconds - 0.02f, expectedRealSeconds + 0.02f);
        }
    }

    [Fact]
    public void SharedWaitsAreOnePerLengthAndCannotBeChanged()
    {
        var a = Engine.Wait.Seconds(0.25f);
        Assert.Same(a, Engine.Wait.Seconds(0.25f));
        Assert.NotSame(a, Engine.Wait.Seconds(0.5f));
        Assert.Equal(0.25f, a.Seconds);
        Assert.Throws<InvalidOperationException>(() => a.Seconds = 1f);
        Assert.Equal(0.25f, Engine.Wait.Seconds(0.25f).Seconds);
        // An own wait stays adjustable, for loops that reuse one.
        var own = new WaitForSeconds(1f) { Seconds = 2f };
        Assert.Equal(2f, own.Seconds);
    }

    // A steady battle allocates nothing only while its waits stay kept: another game filling its own
    // table past the limit (which starts it over) must not make this one's waits anew.
    [Fact]
    public void EachGameKeepsItsOwnWaitsSoAnotherGameCannotClearThem()
    {
        var battle = new EngineHost();
        var kept = Engine.Wait.Seconds(0.75f);
        var other = new EngineHost();
        for (int i = 0; i <= Engine.Wait.Capacity; i++) Engine.Wait.Seconds(1000f + i);
        Assert.InRange(Engine.Wait.CachedCount, 1, Engine.Wait.Capacity);
        Assert.NotSame(kept, Engine.Wait.Seconds(0.75f));
        battle.MakeCurrent();
        Assert.Same(kept, Engine.Wait.Seconds(0.75f));
        Assert.Equal(1, Engine.Wait.CachedCount);
        other.MakeCurrent();
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroButRealtimeWaitsDoNot()
    {
        var (host, runner) = Setup();
        host.Time.TimeScale = 0f;
        bool scaledDone = false, realDone = false;
        runner.Run(Wait(new WaitForSeconds(0.5f), () => scaledDone = true));
        runner.Run(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        host.Frames(120);
        Assert.False(scaledDone);
        Assert.True(realDone);
        host.Time.TimeScale = 1f;
        host.Frames(40);
        Assert.True(scaledDone);
    }

    [Fact]
    public void WaitUntilNestedAndFixedUpdateWaits()
    {
        var (host, runner) = Setup();
        var log = new List<string>();
        bool gate = false;
        runner.Run(Outer(log, () => gate));
        host.Frames(3);
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        gate = true;
        host.Frames(2);
        Assert.Equal(new[] { "outer start", "inner start", "inner passed gate", "after fixed", "outer end" }, log);
    }

    private static IEnumerator Outer(List<string> log, Func<bool> gate)
    {
        log.Add("outer start");
        yield return Inner(log, gate);
        log.Add("outer end");
    }

    private static IEnumerator Inner(List<string> log, Func<bool> gate)
    {
        log.Add("inner start");
        yield return new WaitUntil(gate);
        log.Add("inner passed gate");
        yield return WaitForFixedUpdate.Instance;
        log.Add("after fixed");
    }

    [Fact]
    public void StoppedAndDestroyedCoroutinesNeverResume()
    {
        var (host, runner) = Setup();
        int a = 0, b = 0;
        var co = runner.Run(Forever(() => a++));
        runner.Run(Forever(() => b++));
        host.Frames(2);
        runner.StopCoroutine(co);
        host.Frames(2);
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        runner.Entity.Destroy();
        host.Frames(3);
        Assert.Equal(6, b); // ran this frame's step before the end-of-frame destruction
    }

    [Fact]
    public void InvokeAndInvokeRepeatingFollowScaledTime()
    {
        var (host, runner) = Setup();
        int once = 0, repeated = 0;
        host.Time.TimeScale = 2f;
        runner.Invoke(() => once++, 1f);
        Action rep = () => repeated++;
        runner.InvokeRepeating(rep, 0.5f, 0.5f);
        host.Frames(31); // about 1.03 s of game time
        Assert.Equal(1, once);
        Assert.Equal(2, repeated);
        runner.CancelInvoke(rep);
        host.Frames(60);
        Assert.Equal(2, repeated);
    }

    [Fact]
    public void ARestartedTimerReusesItsHandleEndsOnceAndCostsNothingNew()
    {
        var (host, runner) = Setup();
        int ended = 0;
        var timer = new DelayedCall(1f, () => ended++);
        var handle = runner.RestartCoroutine(null, timer);

        // Restarted half-way: the old wait is forgotten, the same handle runs the new one.
        host.Frames(30);
        var again = runner.RestartCoroutine(handle, timer);
        Assert.Same(handle, again);
        host.Frames(45);
        Assert.Equal(0, ended);
        Assert.False(handle.IsDone);
        host.Frames(20);
        Assert.Equal(1, ended);
        Assert.True(handle.IsDone);
        host.Frames(120);
        Assert.Equal(1, ended);

        // Finished and out of the runner's list, it comes back on restart; StopCoroutine still stops it.
        runner.RestartCoroutine(handle, timer);
        host.Frames(30);
        runner.StopCoroutine(handle);
        host.Frames(120);
        Assert.Equal(1, ended);

        // Warm, a restart and the run to its end allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.RestartCoroutine(handle, timer);
        host.Frames(70);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, ended);

        // A handle of another behaviour is never taken over.
        var other = runner.Entity.AddComponent<CoroutineHost>();
        var own = other.RestartCoroutine(handle, timer);
        Assert.NotSame(handle, own);
    }

    // Counts its two steps with a half-second wait between them.
    private sealed class TwoSteps : ReusableRoutine
    {
        private readonly WaitForSeconds _wait = new(0.5f);
        public int Steps;

        protected override bool Advance()
        {
            Steps++;
            return Stage == 0 && Yield(1, _wait);
        }
    }

    [Fact]
    public void AReusableRoutineRunsFromAnIdleHandleAgainAndAgainWithoutNewObjects()
    {
        var (host, runner) = Setup();
        var handle = Coroutine.Idle(runner);
        Assert.True(handle.IsDone);
        Assert.Same(runner, handle.Owner);
        host.Frames(5); // an idle handle runs nothing

        var routine = new TwoSteps();
        Assert.Same(handle, runner.RestartCoroutine(handle, routine));
        Assert.Equal(1, routine.Steps); // the first step runs at once, as a started coroutine's does
        Assert.False(handle.IsDone);
        host.Frames(25);
        Assert.Equal(1, routine.Steps);
        host.Frames(10);
        Assert.Equal(2, routine.Steps);
        Assert.True(handle.IsDone);

        // Run again in the same handle, which starts it over: once warm, a whole run allocates nothing.
        runner.RestartCoroutine(handle, routine);
        host.Frames(40);
        Assert.Equal(4, routine.Steps);
        long before = GC.GetAllocatedBytesForCurrentThread();
        runner.RestartCoroutine(handle, routine);
        host.Frames(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, routine.Steps);

        // A timer given a new length waits that long this time.
        int ended = 0;
        var timer = new DelayedCall(0.25f, () => ended++);
        timer.Seconds = 1f;
        runner.RestartCoroutine(handle, timer);
        host.Frames(55);
        Assert.Equal(0, ended);
        host.Frames(10);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void ARestartInsideACoroutinePassWaitsForTheNextPassLikeANewStart()
    {
        var (host, runner) = Setup();
        int steps = 0;
        Coroutine? target = null;
        IEnumerator Counting()
        {
            while (true) { steps++; yield return null; }
        }
        IEnumerator Restarter()
        {
            yield return null;
            target = runner.RestartCoroutine(target, Counting());
        }
        // The restarter comes first in the list, the restarted one after it.
        runner.Run(Restarter());
        target = runner.Run(Counting());
        Assert.Equal(1, steps);
        host.Frames(1);
        // One step when restarted (it runs to its first yield), none more in that same pass.
        Assert.Equal(2, steps);
        host.Frames(1);
        Assert.Equal(3, steps);
    }

    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true) { tick(); yield return null; }
    }
}
