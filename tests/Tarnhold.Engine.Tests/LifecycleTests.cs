/*
 * Checks when a behaviour's callbacks run, when entities and scenes go away, how copies and
 * transforms come out, and how frame time is counted. A test builds its own host through TestHost,
 * often keeping references caught inside the scene builder, then moves time on by hand with Tick
 * or Frames. No engine time passes between those calls, so an assertion placed before a tick pins
 * what happens at once and one placed after it pins what was deferred. Small private behaviours
 * write to a journal, a counter or a callback, and the order or count of those entries is the
 * evidence. The allocation tests sit in a collection of their own because other work would disturb
 * their byte counts.
 */
using Tarnhold.Engine;

namespace Tarnhold.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void SceneBuildDefersAwakeUntilTheBuilderHasSetFields()
    {
        // The list is shared with the recorder and filled while the scene is built, so it has to
        // exist before WithScene is called.
        var journal = new List<string>();
        string? labelSeenInAwake = null;
        var host = TestHost.WithScene(s =>
        {
            var r = s.CreateEntity("a").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "a";
            // Value is assigned after AddComponent returns. If Awake ran inside AddComponent, the
            // probe would report the field's initial value instead of "configured".
            var probe = s.CreateEntity("b").AddComponent<AwakeProbe>();
            probe.Seen = v => labelSeenInAwake = v;
            probe.Value = "configured";
        });
        // No tick has run yet, so Awake and OnEnable belong to building the scene, while Start
        // waits for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        Assert.Equal("configured", labelSeenInAwake);
        host.Tick(TestHost.Frame);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start" }, journal);
    }

    private sealed class AwakeProbe : Behaviour
    {
        public string Value = "";
        /// <summary>
        /// The do-nothing default lets Awake call Seen without a null check when nobody has
        /// assigned it.
        /// </summary>
        public Action<string> Seen = _ => { };
        protected override void Awake() => Seen(Value);
    }

    [Fact]
    public void FrameRunsFixedThenUpdateThenLateUpdate()
    {
        var journal = new List<string>();
        var host = TestHost.WithScene(s =>
        {
            var r = s.CreateEntity("a").AddComponent<Recorder>();
            r.Journal = journal; r.Label = "a"; r.UpdateEveryFrame = true;
        });
        // Drops the Awake and OnEnable entries left by the build, so the list below holds one
        // frame only.
        journal.Clear();
        host.Tick(0.02f); // exactly one fixed step
        // Start comes ahead of the first FixedUpdate, not merely ahead of Update, so physics code
        // can rely on what Start prepared.
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void InactiveEntityIsAwokenOnlyWhenFirstShownAndDisableEnablePair()
    {
        var journal = new List<string>();
        Entity? e = null;
        var host = TestHost.WithScene(s =>
        {
            e = s.CreateEntity("hidden");
            // Hidden before the component is added, so the recorder has not been active at any
            // moment when the frames below run.
            e.SetActive(false);
            var r = e.AddComponent<Recorder>();
            r.Journal = journal; r.Label = "h";
        });
        host.Frames(2);
        Assert.Empty(journal);
        // Three switches with no tick between them still leave their own entries: they are not
        // merged into one final state. Awake appears once, for the first showing, and Start waits
        // for the tick after the last one.
        e!.SetActive(true);
        e.SetActive(false);
        e.SetActive(true);
        host.Tick(TestHost.Frame);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.OnDisable", "h.OnEnable", "h.Start" }, journal);
    }

    [Fact]
    public void HidingAParentDisablesChildrenAndStopsTheirCoroutines()
    {
        Entity? parent = null;
        CoroutineHost? child = null;
        var host = TestHost.WithScene(s =>
        {
            parent = s.CreateEntity("p");
            child = parent.CreateChild("c").AddComponent<CoroutineHost>();
        });
        int ticks = 0;
        // Run carries the coroutine to its first yield straight away, which gives one count before
        // any frame; three frames then make four.
        var co = child!.Run(Counter(() => ticks++));
        host.Frames(3);
        Assert.Equal(4, ticks); // once at start, then once per frame
        parent!.SetActive(false);
        // Checked without a tick in between: hiding the parent ends the child's coroutine at once,
        // not at the next frame.
        Assert.True(co.IsDone);
        Assert.False(child.IsActiveAndEnabled);
        // Three more frames would bring the count to 7 if the coroutine were only marked as done
        // but still stepped.
        host.Frames(3);
        Assert.Equal(4, ticks);
    }

    /// <summary>
    /// Loops without end, so IsDone can only become true because the engine stopped it.
    /// </summary>
    private static System.Collections.IEnumerator Counter(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void DestroyDuringUpdateIsDeferredToTheEndOfTheFrame()
    {
        var journal = new List<string>();
        var host = TestHost.WithScene(s =>
        {
            for (int i = 0; i < 5; i++)
            {
                var e = s.CreateEntity("e" + i);
                var k = e.AddComponent<Killer>();
                k.Journal = journal;
            }
        });
        host.Tick(TestHost.Frame);
        // Every behaviour updated once even though each destroyed the next one mid-iteration.
        Assert.Equal(5, journal.Count(j => j.StartsWith("update")));
        // Exactly five also rules out a second OnDestroy for an entity that was told to go more
        // than once.
        Assert.Equal(5, journal.Count(j => j.StartsWith("destroy")));
        Assert.Empty(host.Scenes.ActiveScene.Roots);
        // A further frame must add no updates, which shows that the destroyed behaviours have left
        // the update loop as well as the scene.
        host.Tick(TestHost.Frame);
        Assert.Equal(5, journal.Count(j => j.StartsWith("update")));
    }

    private sealed class Killer : Behaviour
    {
        public List<string> Journal = new();
        protected override void Update()
        {
            Journal.Add("update " + Entity.Name);
            // Takes in the caller too, so the first update already condemns all five. That the
            // other four still update shows that removal waits until the loop is over.
            foreach (var r in Entity.Scene.Roots) r.Destroy();
            // Creating during iteration is allowed too; the newcomer starts next frame.
            if (Entity.Name == "e0") Host.CreateEntity("late").Destroy();
        }
        protected override void OnDestroy() => Journal.Add("destroy " + Entity.Name);
    }

    [Fact]
    public void DelayedDestroyUsesScaledTime()
    {
        Entity? e = null;
        var host = TestHost.WithScene(s => e = s.CreateEntity("x"));
        host.Time.TimeScale = 0.5f;
        e!.Destroy(1f);
        host.Frames(100); // 100 real frames at half speed = 0.83 s game time
        Assert.False(e.IsDestroyed);
        // 130 frames at half speed make about 1.08 s of game time, past the delay of 1 s. Counted
        // in real time, the entity would have gone after about 60 frames.
        host.Frames(30);
        Assert.True(e.IsDestroyed);
    }

    [Fact]
    public void SceneLoadDestroysOldEntitiesExceptSurvivorsAndHappensNextFrame()
    {
        var host = TestHost.WithScene(s => s.CreateEntity("old"));
        host.Scenes.Register("Next", s => s.CreateEntity("new"));
        var keep = host.CreateEntity("keep");
        host.Scenes.DontDestroyOnLoad(keep);
        // Taken before the load, because ActiveScene points to another scene afterwards and the
        // old entity could not be reached through it.
        var old = host.Scenes.ActiveScene.Roots[0];
        // True means only that the request was accepted; the next line shows the old scene still
        // active until a tick.
        Assert.True(host.Scenes.LoadScene("Next"));
        Assert.Equal("Test", host.Scenes.ActiveScene.Name);
        host.Tick(TestHost.Frame);
        Assert.Equal("Next", host.Scenes.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        // Single also proves that the survivor is not listed among the new scene's roots.
        Assert.Equal("new", host.Scenes.ActiveScene.Roots.Single().Name);
        // An unknown name is reported by the return value, not by an exception.
        Assert.False(host.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void AsyncLoadReachesNinetyPercentThenActivates()
    {
        var host = TestHost.WithScene();
        host.Scenes.Register("Next", s => s.CreateEntity("n"));
        var op = host.Scenes.LoadSceneAsync("Next")!;
        // Set before the first tick, so that the load cannot activate the scene by itself; it then
        // waits at 0.9 however long the loop goes on.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 60; i++) { host.Tick(TestHost.Frame); seen.Add(op.Progress); }
        Assert.Equal(0.9f, seen[^1], 3);
        Assert.Equal("Test", host.Scenes.ActiveScene.Name);
        // Pairs each reading with the one after it, so progress may stand still but not fall back.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        op.AllowSceneActivation = true;
        host.Tick(TestHost.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TemplatesMakeNamedClonesAndFindObjectsKeepsCreationOrder()
    {
        var host = TestHost.WithScene();
        var template = new EntityTemplate("Skeleton", e => e.AddComponent<Recorder>().Label = "t");
        host.Resources.Add(template);
        // Reached by name here and by reference below; both ways must lead to the same template.
        var a = host.Instantiate(host.Resources.Load("Skeleton")!, new System.Numerics.Vector2(1, 2));
        var b = host.Instantiate(template, default);
        b.SetActive(false);
        var c = host.Instantiate(template, default);
        Assert.Equal("Skeleton(Clone)", a.Name);
        Assert.Same(template, a.Template);
        Assert.Equal(new System.Numerics.Vector2(1, 2), a.Transform.Position);
        var found = host.FindObjectsOfType<Recorder>();
        // b is left out because it is inactive, and a stays ahead of c because it was made first.
        Assert.Equal(new[] { a, c }, found.Select(r => r.Entity));
        // Three, not four: the template adds no recorder of its own to the search.
        Assert.Equal(3, host.FindObjectsOfType<Recorder>(includeInactive: true).Count);
        Assert.Null(host.Resources.Load("Nobody"));
    }

    [Theory]
    [InlineData(null, 0f, 35f)]       // no rotation asked: the template's own turn stays
    [InlineData(10f, 0f, 10f)]        // an explicit rotation replaces it
    [InlineData(null, 90f, 35f)]      // under a turned parent, the template's turn is kept as built
    public void InstantiateKeepsTheTemplatesRotationUnlessOneIsGiven(float? rotation, float parentTurn, float expected)
    {
        var host = TestHost.WithScene();
        var template = new EntityTemplate("Puff", e => e.Transform.Rotation = 35f);
        Entity? parent = null;
        // With no parent turn the parent stays null, so the first two cases make a copy at the
        // root.
        if (parentTurn != 0f)
        {
            parent = host.CreateEntity("Holder");
            parent.Transform.Rotation = parentTurn;
        }
        var copy = rotation.HasValue
            ? host.Instantiate(template, new System.Numerics.Vector2(2, 3), rotation.Value, parent)
            : host.Instantiate(template, new System.Numerics.Vector2(2, 3), parent);
        // Rotation is read in world terms: under a holder turned by 90 the copy still shows 35,
        // not 90 + 35 = 125.
        Assert.Equal(expected, copy.Transform.Rotation, 3);
        // The position is a world position too. Taken as local to a holder turned by 90, (2, 3)
        // would come out near (-3, 2).
        Assert.Equal(new System.Numerics.Vector2(2, 3), copy.Transform.Position);
    }

    [Theory]
    [InlineData(0f, false, 1f, 0f)]
    [InlineData(180f, true, -1f, 0f)]
    [InlineData(90f, false, 0f, 1f)]
    public void FacingRotationMirrorsChildren(float facing, bool mirrored, float expectRightX, float expectRightY)
    {
        var host = TestHost.WithScene();
        var parent = host.CreateEntity("p");
        parent.Transform.Position = new System.Numerics.Vector2(10, 0);
        parent.Transform.FacingY = facing;
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new System.Numerics.Vector2(2, 1);
        Assert.Equal(mirrored, parent.Transform.IsMirrored);
        var expectedFacing = facing == 90f ? 0f : facing; // 90 snaps to the nearer facing, 0
        Assert.Equal(expectedFacing, parent.Transform.FacingY);
        if (facing != 90f)
        {
            Assert.Equal(expectRightX, parent.Transform.Right.X, 4);
            // The child sits 2 units along the parent's own x axis: 10 + 2 = 12 unmirrored, 10 - 2
            // = 8 when the parent faces the other way.
            Assert.Equal(mirrored ? 8f : 12f, child.Transform.Position.X, 4);
        }
        else
        {
            // The facing has snapped to 0, so an ordinary turn of 90 is what points Right along
            // +Y; this row's expected values describe the state after that turn.
            parent.Transform.LocalRotation = 90f;
            Assert.Equal(expectRightX, parent.Transform.Right.X, 4);
            Assert.Equal(expectRightY, parent.Transform.Right.Y, 4);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 180f)]
    [InlineData(180f, 0f)]
    [InlineData(180f, 180f)]
    public void WorldRotationReadsBackWhatWasSetUnderAnyMirror(float parentFacing, float childFacing)
    {
        var host = TestHost.WithScene();
        var parent = host.CreateEntity("p");
        parent.Transform.FacingY = parentFacing;
        // A turned parent makes world and local angles differ. With both facings at 0, a world
        // angle of 35 needs a local turn of 15.
        parent.Transform.LocalRotation = 20f;
        var child = parent.CreateChild("c");
        child.Transform.FacingY = childFacing;
        foreach (var angle in new[] { 0f, 35f, -120f, 170f })
        {
            child.Transform.Rotation = angle;
            Assert.Equal(angle, child.Transform.Rotation, 3);
        }
    }

    [Fact]
    public void FrameTimeIsCappedAtAThirdOfASecond()
    {
        var host = TestHost.WithScene();
        host.Tick(5f);
        Assert.Equal(1f / 3f, host.Time.DeltaTime, 5);
        host.Time.TimeScale = 1.5f;
        // Noted after the 5 s stall, so the differences below cover the two short frames only.
        float scaled = host.Time.TotalTime, real = host.Time.UnscaledTotalTime;
        // Fast frames play steps of the frame's own length, one and two in turn at ×1.5, sharing its real time.
        host.Tick(0.1f);
        Assert.Equal(0.1f, host.Time.DeltaTime, 5);
        Assert.Equal(0.1f, host.Time.UnscaledDeltaTime, 5);
        // Two frames of 0.1 s at ×1.5 owe 0.3 s of game time, which is three steps of 0.1. The
        // first frame played one, so this one plays two, and each gets half of its real time:
        // 0.05.
        host.Tick(0.1f);
        Assert.Equal(0.1f, host.Time.DeltaTime, 5);
        Assert.Equal(0.05f, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.3f, host.Time.TotalTime - scaled, 4);
        Assert.Equal(0.2f, host.Time.UnscaledTotalTime - real, 4);
        host.Tick(5f);
        Assert.Equal(1f / 3f, host.Time.DeltaTime, 5); // a stall is cut at fast speed too
    }
}

// Counts allocations: runs with nothing beside it.
[Collection(AllocationCollection.Name)]
public class AllocationProbeTests
{
    private sealed class Wasteful : Behaviour
    {
        /// <summary>
        /// Holding the array in a field makes it a real heap allocation on each update.
        /// </summary>
        public object? Last;
        protected override void Update() => Last = new byte[100];
    }

    private sealed class Thrifty : Behaviour
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    [Fact]
    public void TheProbeChargesOnlyTheBehavioursThatAllocate()
    {
        var host = TestHost.WithScene(s =>
        {
            s.CreateEntity("waste").AddComponent<Wasteful>();
            s.CreateEntity("thrift").AddComponent<Thrifty>();
        });
        // Lets Start and the first updates pass before the probe is attached, so their one-off
        // costs are not charged.
        host.Frames(2);
        var probe = new AllocationProbe();
        host.Probe = probe;
        host.Frames(10);
        host.Probe = null;
        // Ten updates of 100 bytes each, plus the array's own overhead, which the upper bound of
        // 200 per update leaves room for.
        Assert.InRange(probe.BytesOf(typeof(Wasteful)), 10 * 100, 10 * 200);
        Assert.Equal(0, probe.BytesOf(typeof(Thrifty)));
        Assert.Contains("Update", probe.Report());
        // Time is kept for every callback, allocating or not.
        Assert.True(probe.MillisecondsOf(typeof(Wasteful)) > 0);
        Assert.True(probe.MillisecondsOf(typeof(Thrifty)) > 0);
        // A type that ran no callbacks reads as zero instead of failing.
        Assert.Equal(0, probe.MillisecondsOf(typeof(AllocationProbeTests)));
    }
}
