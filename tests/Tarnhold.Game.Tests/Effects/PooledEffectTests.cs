/*
 * Checks the one-shot battle effects, both as copies handed round by the pool and as fresh copies
 * that must remove themselves. The pool tests ask for a shown copy with GetNextObject, and Play
 * steps frames until the copy hides, noting whether its sprite was drawn and how long it took. The
 * explosion tests add a camera and a ShakeCamera to the scene to see that showing a piece sets the
 * shake going.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Effects;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests.Effects;

public class PooledEffectTests
{
    /// <summary>
    /// Feeds the playing test below, and has to name each pooled template: an effect added to the
    /// battle set without a row here fails EveryPooledEffectIsInTheTable.
    /// </summary>
    public static TheoryData<string, string> PooledEffects => new()
    {
        // template, a sprite it must draw while it plays
        { "FX Hit Spark", EffectArt.HitSpark },
        { "FX Blood Puddle", EffectArt.BloodPuddle },
        { "FX Explosion Fire", EffectArt.ExplosionFire },
        { "FX Explosion Smoke", EffectArt.ExplosionSmoke },
        { "FX Explosion Debris", EffectArt.ExplosionDebris },
        { "FX Enemy Die Puff", EffectArt.DustCloud },
        { "FX Skeleton Die Puff", EffectArt.SkullGib },
        { "FX Frozen Death", EffectArt.IceShard },
        { "FX Disappearance", EffectArt.DustCloud },
        { "FX Coin Pop", EffectArt.Coin },
        { "FX Arrow Dust", EffectArt.DirtClod },
    };

    [Fact]
    public void EveryPooledEffectIsInTheTable()
    {
        var fx = new EffectsFixture();
        var names = new HashSet<string>();
        foreach (var row in PooledEffects) names.Add((string)row[0]);
        foreach (var p in fx.Set.Pooled)
        {
            Assert.Contains(p.Template.Name, names);
            Assert.Equal(p.PoolCount, fx.Pool.PoolSize(p.Template));
            // Loading by name must give the very template that the pool uses, not a second one
            // like it.
            Assert.Same(p.Template, fx.Host.Resources.Load(p.Template.Name));
        }
        // Together with the Contains check above, equal counts also catch a row left behind for an
        // effect that is no longer pooled.
        Assert.Equal(names.Count, fx.Set.Pooled.Count);
    }

    // Shown by the pool, each effect draws its look, hides itself within its time (never sooner than
    // half of it, so it was seen), is not destroyed, and comes round again to play the same way.
    [Theory]
    [MemberData(nameof(PooledEffects))]
    public void APooledCopyPlaysHidesItselfInTimeAndIsHandedOutAgain(string template, string sprite)
    {
        var fx = new EffectsFixture();
        var effect = EffectsFixture.Pooled(fx.Set, template);
        var copy = fx.Pool.GetNextObject(effect.Template, true)!;
        Assert.NotNull(copy);
        Play(fx, effect, copy, sprite);

        // Runs once through the other copies, none of which may be the first, so that the next
        // request comes round to it. With a PoolCount of 3 these are copies two and three, and the
        // request after them returns copy one.
        for (int i = 1; i < effect.PoolCount; i++) Assert.NotSame(copy, fx.Pool.GetNextObject(effect.Template, false));
        var again = fx.Pool.GetNextObject(effect.Template, true);
        Assert.Same(copy, again);
        Play(fx, effect, copy, sprite);
        Assert.Empty(fx.Game.Warnings);
    }

    private static void Play(EffectsFixture fx, PooledEffect effect, Entity copy, string sprite)
    {
        copy.Transform.Position = new Vector2(3f, -1f);
        bool drew = false;
        int frames = 0;
        // The lifetime in frames at 60 a second, plus two to spare: 0.5 seconds gives 32. An
        // effect that never hides thus ends the loop and fails the ActiveSelf assert instead of
        // running on.
        int limit = (int)MathF.Ceiling(effect.Lifetime * 60f) + 2;
        while (copy.ActiveSelf && frames <= limit)
        {
            fx.Game.Frames(1);
            frames++;
            // Only the first three frames are searched, so the sprite has to appear early; seeing
            // it in one of them is enough.
            if (frames <= 3)
            {
                fx.Collect(copy);
                drew |= fx.DrawnSprites().Contains(sprite);
            }
        }
        Assert.True(drew, $"{effect.Template.Name} draws {sprite}");
        Assert.False(copy.ActiveSelf, $"{effect.Template.Name} still shown after {frames} frames");
        Assert.False(copy.IsDestroyed);
        // For a lifetime of 0.5 seconds, hiding is accepted between 0.25 and about 0.53 seconds.
        Assert.InRange(frames / 60f, effect.Lifetime * 0.5f, effect.Lifetime + 2f / 60f);
    }

    // The battle keeps its shake switched off until something sets it going; a shake already
    // switched on is simply started again.
    [Theory]
    [InlineData("FX Explosion Fire", false)]
    [InlineData("FX Explosion Smoke", false)]
    [InlineData("FX Explosion Debris", false)]
    [InlineData("FX Explosion Fire", true)]
    public void EveryExplosionPieceShakesTheCamera(string template, bool shakeSwitchedOn)
    {
        ShakeCamera? shake = null;
        var fx = new EffectsFixture(s =>
        {
            s.CreateEntity("Main Camera").AddComponent<Camera2D>();
            shake = s.CreateEntity("Shake").AddComponent<ShakeCamera>();
            shake.strength = new Vector3(0.2f, 0.2f, 0f);
            shake.shakeTime = 0.3f;
            // The component is switched off, not its entity, so the explosion has to enable it or,
            // if it is already on, start it again.
            shake.Enabled = shakeSwitchedOn;
        });
        // A ShakeCamera that is on from the start shakes once by itself. This wait lets that shake
        // run out, so that the one seen later can only come from the explosion.
        fx.Game.Seconds(0.5f);
        Assert.False(shake!.isShaking); // making the pool's copies shook nothing
        Assert.Equal(shakeSwitchedOn, shake.Enabled);
        var piece = fx.Pool.GetNextObject(EffectsFixture.Pooled(fx.Set, template).Template, true)!;
        fx.Game.Frames(2);
        Assert.True(shake.isShaking);
        // A copy remembers the template it was made from, which links the shown piece to the
        // explosion list.
        Assert.Contains(piece.Template!, fx.Set.Explosions);
    }

    [Fact]
    public void TheExplosionListHoldsThreeDifferentPieces()
    {
        var fx = new EffectsFixture();
        Assert.Equal(3, fx.Set.Explosions.Count);
        // The count alone would also accept one piece listed three times.
        Assert.Equal(3, fx.Set.Explosions.Distinct().Count());
    }

    // Enemies spawn their death puff as a fresh copy: it must remove itself, not linger hidden.
    [Theory]
    [InlineData(false, new[] { EffectArt.DustCloud }, new[] { EffectArt.BoneGib, EffectArt.SkullGib })]
    [InlineData(true, new[] { EffectArt.DustCloud, EffectArt.BoneGib, EffectArt.SkullGib }, new string[0])]
    public void AFreshDeathPuffDrawsItsPiecesAndRemovesItself(bool skeleton, string[] drawn, string[] notDrawn)
    {
        var fx = new EffectsFixture();
        var template = skeleton ? fx.Set.SkeletonDiePuff : fx.Set.DiePuff;
        // Made directly and not taken from the pool, so there is nothing to hand it out again and
        // it must end destroyed, not just hidden.
        var puff = fx.Host.Instantiate(template, new Vector2(1f, 0f));
        fx.Game.Frames(2);
        fx.Collect(puff);
        var sprites = fx.DrawnSprites();
        foreach (var s in drawn) Assert.Contains(s, sprites);
        // The list is empty for the skeleton, which draws all three sprites, so this loop only
        // tests the plain puff.
        foreach (var s in notDrawn) Assert.DoesNotContain(s, sprites);
        fx.Game.Seconds(EffectsFixture.Pooled(fx.Set, template.Name).Lifetime + 0.05f);
        Assert.True(puff.IsDestroyed);
    }
}
