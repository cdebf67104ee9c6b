/*
 * Tests the helpers that end a visual effect by themselves: one waits for particles to die out,
 * one for an animator clip to finish, one for a skeletal animation. Each test builds a small
 * effect in a loaded scene, steps a counted number of frames and checks that the entity is still
 * shown just before its end and hidden or destroyed just after. The frame counts carry the timing,
 * at 60 frames to the second, so changing a clip length or check interval means changing the
 * counts too. Effects that come back are also shown a second time to prove that they restart.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests;

public class EffectsTests
{
    /// <summary>A burst of sparks that live 0.6 s, with a child burst of embers that live 0.9 s.</summary>
    private static void BuildSparks(Entity e, bool onlyDeactivate)
    {
        // Neither system loops and both rates are zero, so the two bursts are all there is: 8
        // sparks and 3 embers, 11 particles. The embers outlive the sparks, so a helper that
        // watched only its own system would end the effect too early.
        var ps = e.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.StartLifetime = 0.6f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 8));
        var embers = e.CreateChild("Embers").AddComponent<ParticleSystem>();
        embers.Looping = false;
        embers.Duration = 0.2f;
        embers.StartLifetime = 0.9f;
        embers.Emission.RateOverTime = 0f;
        embers.Emission.Bursts.Add(new ParticleBurst(0f, 3));
        var helper = e.AddComponent<AutoDisableParticleSystemHelper>();
        helper.myParticleSystem = ps;
        helper.OnlyDeactivate = onlyDeactivate;
    }

    /// <summary>
    /// The flag chooses the ending: true hides the entity and keeps it, false destroys it. The
    /// moment is the same for both, the first half-second check that finds no particle alive.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AParticleEffectSwitchesItselfOffAtTheFirstCheckAfterItsLastParticle(bool onlyDeactivate)
    {
        var f = new GameFixture();
        Entity? fx = null;
        f.Load("1", s => BuildSparks(fx = s.CreateEntity("Sparks"), onlyDeactivate));
        var helper = fx!.GetComponent<AutoDisableParticleSystemHelper>()!;
        Assert.Equal(0.5f, helper.timeDisable);
        f.Frames(31); // the 0.5 s check: the embers still live
        Assert.True(fx.ActiveSelf);
        Assert.False(fx.IsDestroyed);
        f.Frames(30); // the 1 s check: everything died at 0.9 s
        if (onlyDeactivate)
        {
            Assert.False(fx.ActiveSelf);
            Assert.False(fx.IsDestroyed);
        }
        else Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void APooledCopyIsOnlyHiddenAndTheHelperKeepsGameTimeWaits()
    {
        var f = new GameFixture();
        // Built with onlyDeactivate false, which destroys an unpooled effect. The pool's ownership
        // has to override that.
        var template = new EntityTemplate("HitFx", e => BuildSparks(e, onlyDeactivate: false));
        SpawnSystemHelper? pool = null;
        f.Load("1", s =>
        {
            pool = s.CreateEntity("Pool").AddComponent<SpawnSystemHelper>();
            pool.objectsToPreload.Add(template);
            // The two preload lists go together by index: this template gets one copy, so a second
            // request after the first copy is hidden can only reuse it.
            pool.objectsToPreloadTimes.Add(1);
        });
        f.Frames(1);
        var copy = pool!.GetNextObject(template)!;
        f.Frames(1);
        // Eight sparks and three embers: the count includes the child system.
        Assert.Equal(11, copy.GetComponent<ParticleSystem>()!.GetParticleCount());
        f.Host.Time.TimeScale = 0f; // paused: the checks wait
        // At normal speed 120 frames are two seconds, enough for both checks to pass and hide the
        // copy.
        f.Frames(120);
        Assert.True(copy.ActiveSelf);
        f.Host.Time.TimeScale = 1f;
        // With the one frame played before the pause this makes 62 frames, just past the
        // one-second check.
        f.Frames(61);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed); // the pool owns it: hidden, never destroyed

        var again = pool.GetNextObject(template)!;
        Assert.Same(copy, again);
        Assert.True(again.ActiveSelf);
        f.Frames(1);
        Assert.Equal(11, again.GetComponent<ParticleSystem>()!.GetParticleCount()); // it plays again
    }

    [Fact]
    public void AnAnimatedEffectHidesAfterItsClipWithARandomScaleAndSprite()
    {
        var f = new GameFixture();
        // The clip is found by this name and not by its state's name, which is "play" here. The
        // test below shows that a differently named clip is not waited for.
        var clip = new AnimationClip("clipTrigger", 0.5f);
        var controller = new AnimatorController("fx");
        controller.AddState("play", clip);
        Entity? fx = null;
        AnimDisableAuto? auto = null;
        SpriteRenderer? sr = null;
        f.Load("1", s =>
        {
            fx = s.CreateEntity("Blood");
            fx.Transform.LocalScale = new Vector2(2f, 2f);
            sr = fx.AddComponent<SpriteRenderer>();
            fx.AddComponent<Animator>().Controller = controller;
            auto = fx.AddComponent<AnimDisableAuto>();
            auto.SpriteRandom = sr;
            auto.RandomSprite.AddRange(new[] { "fx/blood1", "fx/blood2", "fx/blood3" });
            auto.minScale = new Vector2(0.5f, 0.7f);
            auto.maxScale = new Vector2(1f, 0.9f);
        });
        // The scale from before the random draw is remembered, with 1 filled in for z.
        Assert.Equal(new Vector3(2f, 2f, 1f), auto!.oriSize);
        Assert.NotNull(auto.anim);
        var scale = fx!.Transform.LocalScale;
        // The drawn scale replaces the old one and does not multiply it: from a starting scale of
        // 2, multiplying would give 1 to 2 in x.
        Assert.InRange(scale.X, 0.5f, 1f);
        Assert.InRange(scale.Y, 0.7f, 0.9f);
        Assert.Contains(sr!.SpriteName, auto.RandomSprite);

        // 29 frames are 0.483 s, just inside the 0.5 s clip; two more make 0.517 s, just past it.
        f.Frames(29);
        Assert.True(fx.ActiveSelf);
        f.Frames(2);
        Assert.False(fx.ActiveSelf);

        // Shown again it draws a new scale and plays again.
        var seen = new HashSet<string?>();
        // Showing the entity draws anew, with no frame needed in between. Among twenty draws from
        // three sprites at least two must differ.
        for (int i = 0; i < 20; i++)
        {
            fx.SetActive(true);
            seen.Add(sr.SpriteName);
            fx.SetActive(false);
        }
        Assert.True(seen.Count > 1);
        // Its size and picture come from the look dice: twenty showings left the battle's dice untouched.
        var untouched = new GameFixture();
        // Both fixtures must give the same next number, which holds only if they start from the
        // same state and the effect drew nothing from this generator.
        Assert.Equal(untouched.Host.Random.NextUInt(), f.Host.Random.NextUInt());
    }

    [Fact]
    public void AnAnimatedEffectWithoutItsClipHidesAtOnce()
    {
        var f = new GameFixture();
        Entity? fx = null;
        f.Load("1", s =>
        {
            fx = s.CreateEntity("Dust");
            var c = new AnimatorController("other");
            // This clip lasts 2 s, so being hidden after one frame proves that its length was not
            // used in place of the missing one.
            c.AddState("x", new AnimationClip("somethingElse", 2f));
            fx.AddComponent<Animator>().Controller = c;
            fx.AddComponent<AnimDisableAuto>();
        });
        f.Frames(1);
        Assert.False(fx!.ActiveSelf);

        // No animator at all: the same.
        Entity? bare = null;
        f.Load("2", s => (bare = s.CreateEntity("Bare")).AddComponent<AnimDisableAuto>());
        f.Frames(1);
        Assert.False(bare!.ActiveSelf);
    }

    [Fact]
    public void ASkeletalEffectPlaysItsAnimationOnceAndHides()
    {
        var f = new GameFixture();
        // The flame grows from scale 0.2 to 1.5 over 0.5 s, so its scale tells how far the
        // animation has played.
        var def = new RigBuilder("boom").Bone("root").Bone("flame", "root", 0.4f)
            .Animation("Fx3", 0.5f, a => a.Scale("flame", (0f, 0.2f, 0.2f), (0.5f, 1.5f, 1.5f)))
            .Build();
        Entity? fx = null;
        SkeletalEffect? effect = null;
        f.Load("1", s =>
        {
            fx = s.CreateEntity("Explosion");
            // The rig is attached before the effect component, which is then expected to hold it
            // as its skeleton.
            fx.AttachComponent(new BoneRig(def));
            effect = fx.AddComponent<SkeletalEffect>();
        });
        var rig = fx!.GetComponent<BoneRig>()!;
        Assert.Same(rig, effect!.skeleton);
        var entry = rig.GetCurrent(0)!;
        Assert.Equal("Fx3", entry.AnimationName);
        Assert.False(entry.Loop);
        // 40 frames are 0.67 s: the animation is over, yet the effect is still shown. It goes only
        // by frame 61, just after one full second.
        f.Frames(40);
        Assert.Equal(1.5f, rig.FindBone("flame")!.ScaleX, 3); // held at its end
        Assert.True(fx.ActiveSelf);
        f.Frames(21);
        Assert.False(fx.ActiveSelf);

        fx.SetActive(true);
        f.Frames(3);
        // Three frames are 0.05 s, a tenth of the clip; a straight ramp gives 0.2 + 0.13 = 0.33. A
        // rig that had kept its old pose would still read 1.5.
        Assert.True(rig.FindBone("flame")!.ScaleX < 0.5f); // from the start again
    }
}
