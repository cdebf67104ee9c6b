using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Tests.Animation;

/// <summary>Receives clip events and notes the game time of each.</summary>
internal sealed class EventProbe : Behaviour
{
    public readonly List<(string Name, float At)> Calls = new();
    public int LastInt;
    public string? LastText;
    private float Now => Host.Time.TotalTime;

    public void Step() => Calls.Add(("Step", Now));
    public void Hit(int power) { LastInt = power; Calls.Add(("Hit", Now)); }
    private void Say(string text) { LastText = text; Calls.Add(("Say", Now)); }
    public void Plain() => Calls.Add(("Plain", Now));
    public int Count(string name) => Calls.Count(c => c.Name == name);
}

/// <summary>Counts one clip event without allocating.</summary>
internal sealed class QuietProbe : Behaviour
{
    public int Swings;
    public void Swing() => Swings++;
}

// Counts allocations: runs with nothing beside it.
[Collection(AllocationCollection.Name)]
public class AnimatorTests
{
    [Fact]
    public void AnEventFirstReachedLateInTheGameIsAlreadyBoundAndCostsNothing()
    {
        var attack = new AnimationClip("Attack", 0.5f).AddEvent(new AnimationEvent(0.2f, "Swing"));
        var c = new AnimatorController("fighter").AddTrigger("attack");
        c.AddState("idle", new AnimationClip("Idle", 1f, loop: true)).AddTransition("attack", AnimatorCondition.Trigger("attack"));
        c.AddState("attack", attack).AddExitTransition("idle");
        var anims = new Animator[2];
        var probes = new QuietProbe[2];
        var host = TestHost.WithScene(s =>
        {
            for (int i = 0; i < 2; i++)
            {
                var e = s.CreateEntity("Fighter " + i);
                probes[i] = e.AddComponent<QuietProbe>();
                anims[i] = e.AddComponent<Animator>();
                anims[i].Controller = c;
            }
        });
        // The first fighter's attack runs the engine's code for it once; the second one's first
        // attack, much later, must then find its event bound.
        anims[0].SetTrigger("attack");
        host.Frames(40);
        Assert.Equal(1, probes[0].Swings);

        long before = GC.GetAllocatedBytesForCurrentThread();
        anims[1].SetTrigger("attack");
        host.Frames(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, probes[1].Swings);
    }

    private static (EngineHost host, Animator anim, EventProbe probe) Make(AnimatorController controller, Action<Entity>? extra = null)
    {
        Animator? anim = null;
        EventProbe? probe = null;
        var host = TestHost.WithScene(s =>
        {
            var e = s.CreateEntity("Hero");
            var arm = e.CreateChild("Body").CreateChild("Arm");
            arm.AddComponent<SpriteRenderer>().SpriteName = "arm/rest";
            extra?.Invoke(e);
            probe = e.AddComponent<EventProbe>();
            anim = e.AddComponent<Animator>();
            anim.Controller = controller;
        });
        return (host, anim!, probe!);
    }

    private static AnimatorController Archer()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .AddCurve("Body/Arm", ClipProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        var shoot = new AnimationClip("Shoot", 0.5f)
            .AddCurve("Body/Arm", ClipProperty.Rotation, new Keyframe(0f, 45f), new Keyframe(0.5f, 90f))
            .AddSprites("Body/Arm", new SpriteKey(0f, "arm/draw"), new SpriteKey(0.25f, "arm/release"))
            .AddColors("Body/Arm", new ColorKey(0f, Color.White), new ColorKey(0.5f, Color.Black))
            .AddEvent(new AnimationEvent(0.25f, "Hit", 7));
        var loading = new AnimationClip("Load", 0.8f, loop: true)
            .AddCurve("Body", ClipProperty.PositionY, new Keyframe(0f, -0.1f));
        var c = new AnimatorController("archer").AddTrigger("shoot").AddBool("isLoading").AddBool("victory");
        c.AddState("idle", idle).AddTransition("shoot", AnimatorCondition.Trigger("shoot"))
            .AddTransition("loading", AnimatorCondition.IsTrue("isLoading"));
        c.AddState("shoot", shoot).AddExitTransition("idle");
        c.AddState("loading", loading).AddTransition("idle", AnimatorCondition.IsFalse("isLoading"));
        c.AddState("victory", new AnimationClip("Victory", 2f));
        c.AddAnyStateTransition("victory", AnimatorCondition.IsTrue("victory"));
        return c;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void EventsFireOnceAtTheirTimeWhateverTheTimeScale(float timeScale)
    {
        var clip = new AnimationClip("Walk", 1f, loop: true)
            .AddEvent(new AnimationEvent(0f, "Plain"))
            .AddEvent(new AnimationEvent(0.3f, "Step"))
            .AddEvent(new AnimationEvent(0.7f, "Say", "hup"));
        var c = new AnimatorController("walker");
        c.AddState("walk", clip);
        var (host, _, probe) = Make(c);
        host.Time.TimeScale = timeScale;
        float start = host.Time.TotalTime;
        host.RunUntil(() => host.Time.TotalTime - start >= 3.1f);

        // Three loops: each event once per loop, at its time within one frame of game time.
        Assert.Equal(3, probe.Count("Step"));
        Assert.Equal(3, probe.Count("Say"));
        Assert.Equal(4, probe.Count("Plain")); // the start of loops 1 to 4
        Assert.Equal("hup", probe.LastText);
        float frame = TestHost.Frame * timeScale + 1e-4f;
        var steps = probe.Calls.Where(x => x.Name == "Step").Select(x => x.At - start).ToArray();
        for (int i = 0; i < steps.Length; i++)
        {
            Assert.InRange(steps[i], i + 0.3f, i + 0.3f + frame);
        }
    }

    [Fact]
    public void AFrameThatSkipsOverEventsStillFiresEachOnce()
    {
        var clip = new AnimationClip("Swing", 0.5f, loop: true)
            .AddEvent(new AnimationEvent(0.1f, "Step"))
            .AddEvent(new AnimationEvent(0.2f, "Hit", 3));
        var c = new AnimatorController("swing");
        c.AddState("swing", clip);
        var (host, anim, probe) = Make(c);
        host.Frames(1);
        probe.Calls.Clear();
        anim.Step(1.3f); // over two whole loops and a bit: 0.1 and 0.2 of three passes
        Assert.Equal(3, probe.Count("Step"));
        Assert.Equal(3, probe.Count("Hit"));
        Assert.Equal(new[] { "Step", "Hit", "Step", "Hit", "Step", "Hit" }, probe.Calls.Select(x => x.Name).ToArray());
        Assert.Equal(3, probe.LastInt);
        anim.Step(0f);
        Assert.Equal(6, probe.Calls.Count);
    }

    [Fact]
    public void AnEventOfAOneShotClipFiresOnceEvenAtItsEnd()
    {
        var clip = new AnimationClip("Die", 1f).AddEvent(new AnimationEvent(1f, "Step"));
        var c = new AnimatorController("die");
        c.AddState("die", clip);
        var (host, _, probe) = Make(c);
        host.Frames(180);
        Assert.Equal(1, probe.Count("Step"));
    }

    [Fact]
    public void ClipLengthsAreReadByName()
    {
        var (host, anim, _) = Make(Archer());
        Assert.Equal(0.5f, anim.GetClipLength("Shoot"));
        Assert.Equal(2f, anim.GetClipLength("Victory"));
        Assert.Equal(0f, anim.GetClipLength("Nope"));
        var bare = host.CreateEntity("Bare").AddComponent<Animator>();
        Assert.False(bare.IsInitialized);
        Assert.Equal(0f, bare.GetClipLength("Shoot"));
        // A clip without an explicit length lasts until its last key or event.
        Assert.Equal(0.75f, new AnimationClip("k").AddEvent(new AnimationEvent(0.75f, "x")).Length);
    }

    [Fact]
    public void TriggersAndBoolsDriveTheTransitions()
    {
        var (host, anim, probe) = Make(Archer());
        host.Frames(2);
        Assert.Equal("idle", anim.CurrentStateName);

        anim.SetTrigger("shoot");
        host.Frames(1);
        Assert.Equal("shoot", anim.CurrentStateName);
        var arm = host.Scenes.ActiveScene.Find("Hero/Body/Arm")!;
        Assert.Equal(45f, arm.Transform.LocalRotation, 3);
        Assert.Equal("arm/draw", arm.GetComponent<SpriteRenderer>()!.SpriteName);

        host.Frames(20); // past 0.25 s: the event fired and the sprite changed
        Assert.Equal(1, probe.Count("Hit"));
        Assert.Equal(7, probe.LastInt);
        Assert.Equal("arm/release", arm.GetComponent<SpriteRenderer>()!.SpriteName);
        host.Frames(15); // the clip ends: the exit transition goes back, and the trigger was used up
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal("arm/rest", arm.GetComponent<SpriteRenderer>()!.SpriteName); // the idle clip does not key it
        host.Frames(40);
        Assert.Equal("idle", anim.CurrentStateName);

        anim.SetBool("isLoading", true);
        host.Frames(1);
        Assert.Equal("loading", anim.CurrentStateName);
        Assert.True(anim.GetBool("isLoading"));
        anim.SetBool("isLoading", false);
        host.Frames(1);
        Assert.Equal("idle", anim.CurrentStateName);

        anim.SetBool("victory", true); // from any state
        host.Frames(1);
        Assert.Equal("victory", anim.CurrentStateName);
        host.Frames(10);
        Assert.Equal("victory", anim.CurrentStateName); // no re-entry every frame
        Assert.True(anim.StateTime > 0.1f);
    }

    [Fact]
    public void FloatAndIntConditionsCompareWithTheirThresholds()
    {
        var c = new AnimatorController("m").AddFloat("speed").AddInt("kind");
        c.AddState("stand", null).AddTransition("run", AnimatorCondition.GreaterThan("speed", 0.5f))
            .AddTransition("kind2", AnimatorCondition.IntEquals("kind", 2));
        c.AddState("run", null).AddTransition("stand", AnimatorCondition.LessThan("speed", 0.1f));
        c.AddState("kind2", null);
        var (host, anim, _) = Make(c);
        anim.SetFloat("speed", 0.5f);
        host.Frames(2);
        Assert.Equal("stand", anim.CurrentStateName);
        anim.SetFloat("speed", 0.6f);
        host.Frames(1);
        Assert.Equal("run", anim.CurrentStateName);
        anim.SetFloat("speed", 0f);
        host.Frames(1);
        Assert.Equal("stand", anim.CurrentStateName);
        anim.SetInteger("kind", 2);
        host.Frames(1);
        Assert.Equal("kind2", anim.CurrentStateName);
    }

    [Fact]
    public void RebindPutsPoseParametersAndStateBack()
    {
        var (host, anim, _) = Make(Archer(), e => e.Find("Body")!.Transform.LocalPosition = new Vector2(0f, 0.4f));
        var body = host.Scenes.ActiveScene.Find("Hero/Body")!;
        anim.SetBool("isLoading", true);
        host.Frames(3);
        Assert.Equal(-0.1f, body.Transform.LocalPosition.Y, 4);

        anim.Rebind();
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("isLoading"));
        Assert.Equal(0.4f, body.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, anim.StateTime);
    }

    [Fact]
    public void PlayJumpsToAStateAndSpeedScalesTime()
    {
        var (host, anim, probe) = Make(Archer());
        anim.Play("shoot");
        Assert.Equal("shoot", anim.CurrentStateName);
        anim.Speed = 0.5f;
        host.Frames(32); // over half a second at half speed: a quarter second of clip, the event fires
        Assert.Equal(1, probe.Count("Hit"));
        Assert.Equal("shoot", anim.CurrentStateName);
        anim.Play("shoot", 0.6f); // past the event: it does not fire again
        host.Frames(5);
        Assert.Equal(1, probe.Count("Hit"));
        anim.Play("missing");
        Assert.Equal("shoot", anim.CurrentStateName);
    }

    [Fact]
    public void ReplacingTheControllerRestoresThePoseAndStartsTheNewDefault()
    {
        var original = Archer();
        var fastShot = new AnimationClip("Shoot", 0.2f)
            .AddCurve("Body/Arm", ClipProperty.Rotation, new Keyframe(0f, -30f));
        var over = original.CreateOverride("archer-fast", fastShot);
        var (host, anim, _) = Make(original);
        anim.Play("shoot");
        var arm = host.Scenes.ActiveScene.Find("Hero/Body/Arm")!;
        Assert.Equal(45f, arm.Transform.LocalRotation, 3);

        anim.Controller = over;
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal(0f, arm.Transform.LocalRotation, 3);
        Assert.Equal(0.2f, anim.GetClipLength("Shoot"));
        anim.SetTrigger("shoot");
        host.Frames(1);
        Assert.Equal(-30f, arm.Transform.LocalRotation, 3);
        host.Frames(15);
        Assert.Equal("idle", anim.CurrentStateName); // the shared transitions still apply
    }

    [Fact]
    public void ShowingTheEntityAgainStartsOverFromTheDefaultState()
    {
        var (host, anim, _) = Make(Archer());
        anim.SetBool("isLoading", true);
        host.Frames(5);
        Assert.Equal("loading", anim.CurrentStateName);
        anim.Entity.SetActive(false);
        host.Frames(2);
        anim.Entity.SetActive(true);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("isLoading"));

        anim.KeepStateOnDisable = true;
        anim.SetBool("isLoading", true);
        host.Frames(2);
        anim.Entity.SetActive(false);
        anim.Entity.SetActive(true);
        Assert.Equal("loading", anim.CurrentStateName);
    }

    [Fact]
    public void AStateCanDriveTheRigOfItsEntity()
    {
        var def = new RigBuilder("r").Bone("root").Bone("arm", "root", 0.5f)
            .Animation("shoot", 0.4f, a => a.Rotate("arm", new Keyframe(0f, 0f), new Keyframe(0.4f, 40f)))
            .Build();
        var clip = new AnimationClip("Shoot", 0.4f) { RigAnimation = "shoot" };
        var c = new AnimatorController("rigged");
        c.AddState("idle", null).AddTransition("shoot", AnimatorCondition.Trigger("go"));
        c.AddTrigger("go");
        c.AddState("shoot", clip);
        BoneRig? rig = null;
        var (host, anim, _) = Make(c, e => rig = e.AttachComponent(new BoneRig(def)));
        anim.SetTrigger("go");
        host.Frames(13); // 0.2 s
        Assert.Equal("shoot", rig!.GetCurrent(0)?.AnimationName);
        Assert.InRange(rig.FindBone("arm")!.Rotation, 17f, 23f);
    }
}

/// <summary>Jumps its animator to another state from inside a clip event.</summary>
internal sealed class Jumper : Behaviour
{
    public int Jumps, Late;
    public void Jump() { Jumps++; GetComponent<Animator>()!.Play("landed"); }
    public void TooLate() => Late++;
}

public class AnimatorReentryTests
{
    [Fact]
    public void AnEventThatChangesStateStopsTheOldClipsLaterEvents()
    {
        var jumpClip = new AnimationClip("Jump", 1f)
            .AddEvent(new AnimationEvent(0.2f, "Jump"))
            .AddEvent(new AnimationEvent(0.3f, "TooLate"));
        var c = new AnimatorController("j");
        c.AddState("jump", jumpClip);
        c.AddState("landed", new AnimationClip("Land", 1f));
        Jumper? j = null;
        Animator? anim = null;
        var host = TestHost.WithScene(s =>
        {
            var e = s.CreateEntity("J");
            j = e.AddComponent<Jumper>();
            anim = e.AddComponent<Animator>();
            anim.Controller = c;
        });
        anim!.Step(0.5f); // one step over both event times
        Assert.Equal(1, j!.Jumps);
        Assert.Equal(0, j.Late);
        Assert.Equal("landed", anim.CurrentStateName);
        host.Frames(10);
        Assert.Equal("landed", anim.CurrentStateName);
        Assert.InRange(anim.StateTime, 0.15f, 0.18f); // it started over in the new state
    }
}

public class AnimatorVisibilityTests
{
    [Fact]
    public void ClipsShowAndHideChildrenButNeverTheirOwnEntity()
    {
        var blink = new AnimationClip("Blink", 0.5f)
            .AddCurve("Eyes", ClipProperty.Active, new Keyframe(0f, 1f, Easing.Step), new Keyframe(0.2f, 0f))
            .AddCurve("", ClipProperty.Active, new Keyframe(0f, 0f));
        var c = new AnimatorController("face").AddTrigger("blink");
        c.AddState("open", null).AddTransition("blink", AnimatorCondition.Trigger("blink"));
        c.AddState("blink", blink).AddExitTransition("open");
        Animator? anim = null;
        Entity? eyes = null;
        var host = TestHost.WithScene(s =>
        {
            var e = s.CreateEntity("Face");
            eyes = e.CreateChild("Eyes");
            anim = e.AddComponent<Animator>();
            anim.Controller = c;
        });
        anim!.SetTrigger("blink");
        host.Frames(6);
        Assert.True(eyes!.ActiveSelf);
        host.Frames(10);
        Assert.False(eyes.ActiveSelf);
        Assert.True(anim.Entity.ActiveSelf);
        host.Frames(20); // back to the open state: the eyes come back
        Assert.Equal("open", anim.CurrentStateName);
        Assert.True(eyes.ActiveSelf);
    }
}

public class UnscaledAnimationTests
{
    [Fact]
    public void MenusAnimateInRealTimeWhileTheGameIsPaused()
    {
        var slide = new AnimationClip("Slide", 1f, loop: true)
            .AddCurve("", ClipProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var c = new AnimatorController("panel");
        c.AddState("slide", slide);
        Animator? game = null, menu = null;
        Tarnhold.Engine.Particles.ParticleSystem? sparkle = null;
        var host = TestHost.WithScene(s =>
        {
            (game = s.CreateEntity("Game").AddComponent<Animator>()).Controller = c;
            menu = s.CreateEntity("Menu").AddComponent<Animator>();
            menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            menu.Controller = c;
            sparkle = s.CreateEntity("Sparkle").AddComponent<Tarnhold.Engine.Particles.ParticleSystem>();
            sparkle.UseUnscaledTime = true;
            sparkle.Emission.RateOverTime = 30f;
        });
        host.Time.TimeScale = 0f;
        host.Frames(30);
        Assert.Equal(0f, game!.Transform.LocalPosition.X);
        Assert.Equal(0.5f, menu!.Transform.LocalPosition.X, 2);
        Assert.InRange(sparkle!.ParticleCount, 14, 16);
    }
}
