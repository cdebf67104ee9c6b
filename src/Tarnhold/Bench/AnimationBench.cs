/*
 * Measures what animated rigs and particles cost per frame without a window. Run asks Measure for
 * 2000 frames; Measure has Build make the host, scene and atlas, runs some unmeasured frames, then
 * times the rest and averages the totals. Each frame goes through Frame, which ticks the host,
 * then rebuilds and sorts the draw list from the renderables Build gathered. The scene callback
 * fills those lists, so the scene has to be loaded before they are used.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Bench;

/// <summary>
/// Twenty archers on the shipped rig, each driven by an animator that shoots every third of a
/// second, and five smoke emitters keeping about five hundred particles alive, ticked headless and
/// described to the draw list every frame: time and bytes allocated per tick once warmed up.
/// </summary>
public static class AnimationBench
{
    public const int Archers = 20;
    public const int Emitters = 5;

    private sealed class Trigger : Behaviour
    {
        public Animator? Anim;
        private int _frame;
        protected override void Update()
        {
            // The first shot falls on update 20, the next on 40; at 60 ticks a second that is
            // 20/60, a third of a second. The shoot clip lasts 0.25 s, or 15 frames, so it ends
            // before the next trigger.
            if (++_frame % 20 == 0) Anim?.SetTrigger("shoot");
        }
    }

    public static (EngineHost Host, List<IRenderable> Renderables, List<ParticleSystem> Systems) Build()
    {
        var rig = new RigLibrary(RigLibrary.DefaultDirectory).Get("archer")
                  ?? throw new InvalidOperationException("the archer rig is missing from assets/rigs");
        var controller = new AnimatorController("archer").AddTrigger("shoot");
        controller.AddState("idle", new AnimationClip("Idle", 1.2f, loop: true) { RigAnimation = "idle" })
            .AddTransition("shoot", AnimatorCondition.Trigger("shoot"));
        controller.AddState("shoot", new AnimationClip("Shoot", 0.25f) { RigAnimation = "shoot" }).AddExitTransition("idle");

        var renderables = new List<IRenderable>();
        var systems = new List<ParticleSystem>();
        var host = new EngineHost(seed: 1);
        host.Scenes.Register("Bench", s =>
        {
            for (int i = 0; i < Archers; i++)
            {
                var e = s.CreateEntity("Archer");
                e.Transform.LocalPosition = new Vector2(-6f + i * 0.6f, 0f);
                var r = e.AttachComponent(new BoneRig(rig) { DefaultMix = 0.1f });
                var target = r.FindBone("aimTarget")!;
                // The target variable is declared inside the loop, so each handler holds its own
                // archer's bone.
                r.UpdateLocal += x => target.LocalPosition = new Vector2(4f, 2f);
                var anim = e.AddComponent<Animator>();
                anim.Controller = controller;
                e.AddComponent<Trigger>().Anim = anim;
                renderables.Add(r);
            }
            for (int i = 0; i < Emitters; i++)
            {
                var ps = s.CreateEntity("Smoke").AddComponent<ParticleSystem>();
                ps.StartLifetime = 1f;
                // At 100 a second, each living one second, an emitter settles at about 100
                // particles, 500 over the five.
                ps.Emission.RateOverTime = 100f;
                // The unchecked cast gives emitters 0 to 4 the shapes with those enum values;
                // raising Emitters needs values to match.
                ps.Shape.Type = (ParticleShapeType)i;
                ps.GravityModifier = 0.1f;
                ps.SpriteName = "fx/smoke";
                ps.ColorOverLifetime.Enabled = true;
                ps.SizeOverLifetime.Enabled = true;
                systems.Add(ps);
                renderables.Add(ps);
            }
        });
        host.Scenes.LoadSceneImmediate("Bench");
        var atlas = new SpriteAtlas();
        foreach (var p in rig.Parts) if (p.Sprite != null) atlas.Add(new Sprite(p.Sprite, 0, 0, 40, 60, new Vector2(0.5f, 0f)));
        atlas.Add(new Sprite("archer/bow-drawn", 0, 0, 40, 60, new Vector2(0.5f, 0.5f)));
        atlas.Add(new Sprite("fx/smoke", 0, 0, 32, 32, new Vector2(0.5f, 0.5f)));
        host.Atlas = atlas;
        return (host, renderables, systems);
    }

    private static void Frame(EngineHost host, List<IRenderable> renderables)
    {
        host.Tick(1f / 60f);
        var list = host.DrawList;
        // Without the clear, commands would pile up from frame to frame and the reported count
        // would cover more than the last one.
        list.Clear();
        for (int i = 0; i < renderables.Count; i++) renderables[i].Collect(list);
        list.Sort();
    }

    public static (double MsPerTick, double BytesPerTick, int Particles, int Commands) Measure(int ticks)
    {
        var (host, renderables, systems) = Build();
        // These 240 frames are 4 seconds: 12 shots an archer and four particle lifetimes, so
        // emission has levelled out.
        for (int i = 0; i < 240; i++) Frame(host, renderables); // warm up: every clip, mix and event once
        // The byte counter is read outside the two timestamps and covers this thread alone. Both
        // totals are divided by ticks, which must be above zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < ticks; i++) Frame(host, renderables);
        long t1 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int particles = 0;
        foreach (var s in systems) particles += s.ParticleCount;
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds / ticks, bytes / (double)ticks, particles, host.DrawList.Count);
    }

    public static string Run()
    {
        var (ms, bytes, particles, commands) = Measure(2000);
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH animation-20 rigs={Archers} particles={particles} draw_commands={commands} ms_per_tick={ms:0.0000} bytes_per_tick={bytes:0.##}");
    }
}
