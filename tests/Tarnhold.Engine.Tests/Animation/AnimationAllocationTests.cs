using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Tests.Animation;

/// <summary>Counts clip events and keeps pulling the shoot trigger, like an archer's shot clock.</summary>
internal sealed class ShotClock : Behaviour
{
    public Animator? Anim;
    public int Steps, Shots;
    private int _frame;
    public void Step() => Steps++;
    public void Shoot(int power) => Shots += power;
    protected override void Update()
    {
        if (++_frame % 20 == 0) Anim?.SetTrigger("shoot");
        Anim?.SetFloat("speed", _frame % 7);
    }
}

[Collection(AllocationCollection.Name)]
public class AnimationAllocationTests
{
    [Fact]
    public void ANewRigChangesAnimationWithBlendingWithoutMakingEntries()
    {
        var host = TestHost.WithScene();
        // Playing, then replaced while it blends out, then the next one queued: the spares cover it.
        long Changes(BoneRig rig)
        {
            rig.SetMix("idle", "die", 0.3f);
            host.Frames(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.SetAnimation(0, "idle", true);
            host.Frames(2);
            rig.SetAnimation(0, "die", false);
            rig.AddAnimation(0, "idle", true, 0.5f);
            host.Frames(2);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first rig pays the program's one-time costs; every rig after it, nothing.
        Changes(host.CreateEntity("First").AttachComponent(new BoneRig(BoneRigTests.ArcherRig())));
        var fresh = host.CreateEntity("Fresh").AttachComponent(new BoneRig(BoneRigTests.ArcherRig()));
        Assert.Equal(0, Changes(fresh));
        Assert.Equal("die", fresh.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void TwentyAnimatedRigsAndFiveHundredParticlesAllocateNothingPerFrame()
    {
        var def = BoneRigTests.ArcherRig();
        var idle = new AnimationClip("Idle", 1f, loop: true) { RigAnimation = "idle" }
            .AddCurve("Shadow", ClipProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f))
            .AddEvent(new AnimationEvent(0.05f, "Step"));
        var shoot = new AnimationClip("Shoot", 0.25f) { RigAnimation = "shoot" }
            .AddSprites("Shadow", new SpriteKey(0f, "fx/spark"), new SpriteKey(0.1f, "fx/spark2"))
            .AddColors("Shadow", new ColorKey(0f, Color.White), new ColorKey(0.25f, Color.Black))
            .AddEvent(new AnimationEvent(0.1f, "Shoot", 1));
        var controller = new AnimatorController("archer").AddTrigger("shoot").AddFloat("speed");
        controller.AddState("idle", idle).AddTransition("shoot", AnimatorCondition.Trigger("shoot"));
        controller.AddState("shoot", shoot).AddExitTransition("idle");

        var clocks = new List<ShotClock>();
        var systems = new List<ParticleSystem>();
        var host = TestHost.WithScene(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                var e = s.CreateEntity("Archer" + i);
                e.Transform.LocalPosition = new Vector2(i * 0.5f, 0f);
                if (i % 2 == 1) e.Transform.FacingY = 180f;
                e.CreateChild("Shadow").AddComponent<SpriteRenderer>().SpriteName = "fx/spark";
                var rig = e.AttachComponent(new BoneRig(def));
                rig.DefaultMix = 0.1f;
                var arm = rig.FindBone("upperArm")!;
                rig.UpdateLocal += r => arm.Rotation += 5f;
                var clock = e.AddComponent<ShotClock>();
                clock.Anim = e.AddComponent<Animator>();
                clock.Anim.Controller = controller;
                clocks.Add(clock);
            }
            for (int i = 0; i < 5; i++)
            {
                var fx = s.CreateEntity("Smoke" + i);
                var ps = fx.AddComponent<ParticleSystem>();
                ps.StartLifetime = 1f;
                ps.Emission.RateOverTime = 100f;
                ps.Shape.Type = (ParticleShapeType)(i % 5);
                ps.GravityModifier = 0.2f;
                ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
                ps.SpriteName = "fx/spark";
                ps.ColorOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Enabled = true;
                systems.Add(ps);
            }
        });
        var atlas = new SpriteAtlas();
        atlas.Add(new Sprite("fx/spark", 0, 0, 16, 16, new Vector2(0.5f, 0.5f)));
        atlas.Add(new Sprite("fx/spark2", 0, 0, 16, 16, new Vector2(0.5f, 0.5f)));
        foreach (var n in new[] { "archer/torso", "archer/arm", "archer/bow", "archer/bow-drawn" })
            atlas.Add(new Sprite(n, 0, 0, 40, 80, new Vector2(0.5f, 0f)));
        host.Atlas = atlas;
        var renderables = new List<IRenderable>();
        host.FindObjectsOfType(renderables, includeInactive: true);
        foreach (var s in systems) renderables.Add(s);
        foreach (var c in clocks)
        {
            renderables.Add(c.Entity.GetComponent<BoneRig>()!);
            renderables.Add(c.Entity.Find("Shadow")!.GetComponent<SpriteRenderer>()!);
        }
        var list = host.DrawList;

        void Frame()
        {
            host.Tick(TestHost.Frame);
            list.Clear();
            for (int i = 0; i < renderables.Count; i++) renderables[i].Collect(list);
            list.Sort();
        }

        for (int i = 0; i < 240; i++) Frame(); // warm up: every clip, event and mix has happened once
        int live = systems.Sum(s => s.ParticleCount);
        Assert.InRange(live, 450, 520);
        int steps = clocks.Sum(c => c.Steps), shots = clocks.Sum(c => c.Shots);

        // Steady state: some window of 100 frames allocates nothing. (A one-off, such as the runtime
        // promoting a hot method, may land in one window; anything per frame shows in all three.)
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
        Assert.True(clocks.Sum(c => c.Shots) > shots + 20 * 10); // the machinery really ran
        Assert.True(clocks.Sum(c => c.Steps) > steps);
        Assert.True(list.Count > 500);
    }
}
