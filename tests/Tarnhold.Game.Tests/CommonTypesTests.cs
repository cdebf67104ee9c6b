/*
 * Pins down the small shared types of the game: enumeration names and numbers, the default weapon
 * effect, the preloading object pool and the black screen fade. Each pool test gets its scene from
 * Pool(), which fills the pool's lists while the scene loads and runs one frame before handing it
 * back. The fade tests load a scene with a single fade, change the host's time scale and read the
 * opacity as frames pass. A component created during Load is used here only after that first
 * frame.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Tests;

public class CommonTypesTests
{
    [Fact]
    public void EnumerationValuesMatchTheSavedNumbers()
    {
        // GetValues and GetNames both come back in value order, so these two checks together tie
        // each name to its number, for example KNEE_RIGHT to 6. Inserting or swapping a member
        // breaks one of them.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, Enum.GetValues<BODYPART>().Select(v => (int)v));
        Assert.Equal(new[] { "NONE", "HEAD", "BODY", "LEG_LEFT", "LEG_RIGHT", "KNEE_LEFT", "KNEE_RIGHT" }, Enum.GetNames<BODYPART>());
        Assert.Equal(new[] { "NORMAL", "POISON", "FREEZE", "ELECTRIC" }, Enum.GetNames<WEAPON_EFFECT>());
        Assert.Equal(new[] { "Menu", "Playing", "GameOver", "Success", "Pause" }, Enum.GetNames<GameState>());
        var w = new WeaponEffect();
        Assert.Equal((WEAPON_EFFECT.NORMAL, 30f, 50f, 5f, 80f, 5f, 5f, 80f),
            (w.effectType, w.normalDamageMin, w.normalDamageMax, w.poisonTime, w.poisonDamagePerSec, w.freezeTime, w.electricTime, w.electricDamagePerSec));
    }

    /// <summary>
    /// Gives the copies of both templates a common component, so one search can collect the whole
    /// pool.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// The two preload lists run in parallel: a count belongs to the template at the same index, so
    /// they must be filled in pairs. Three sparks and one smoke make the four copies the tests
    /// expect.
    /// </summary>
    private static (GameFixture f, SpawnSystemHelper pool, EntityTemplate spark, EntityTemplate smoke) Pool()
    {
        var f = new GameFixture();
        var spark = new EntityTemplate("Spark", e => e.AddComponent<Marker>());
        var smoke = new EntityTemplate("Smoke", e => e.AddComponent<Marker>());
        SpawnSystemHelper? pool = null;
        f.Load("1", s =>
        {
            pool = s.CreateEntity("Pool").AddComponent<SpawnSystemHelper>();
            pool.objectsToPreload.Add(spark);
            pool.objectsToPreloadTimes.Add(3);
            pool.objectsToPreload.Add(smoke);
            pool.objectsToPreloadTimes.Add(1);
        });
        f.Frames(1);
        return (f, pool!, spark, smoke);
    }

    [Fact]
    public void PoolPreloadsHiddenCopiesAndHandsThemOutRoundRobin()
    {
        var (f, pool, spark, smoke) = Pool();
        Assert.True(pool.AllObjectsLoaded);
        Assert.Same(pool, SpawnSystemHelper.instance);
        var copies = f.Host.FindObjectsOfType<Marker>(includeInactive: true);
        Assert.Equal(4, copies.Count);
        Assert.All(copies, m => Assert.False(m.Entity.ActiveSelf));
        Assert.All(copies, m => Assert.Equal(SpawnSystemHelper.ParkingPosition, m.Transform.Position));

        var a = pool.GetNextObject(spark)!;
        // A copy asked for without activation still uses up its turn, so the next call moves on to
        // the third copy.
        var b = pool.GetNextObject(spark, activate: false)!;
        var c = pool.GetNextObject(spark)!;
        var again = pool.GetNextObject(spark)!;
        Assert.Equal("Spark(Clone)", a.Name);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Same(a, again); // a copy still in use comes round again: the pool never grows
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Same(pool.GetNextObject(smoke), pool.GetNextObject(smoke));
        Assert.Null(pool.GetNextObject(new EntityTemplate("Unpooled", _ => { })));
        Assert.Null(pool.GetNextObject(null));
        Assert.True(pool.Owns(a));
    }

    [Fact]
    public void PoolReplacesACopyThatWasDestroyedInsteadOfHandingOutADeadEntity()
    {
        var (f, pool, spark, _) = Pool();
        var a = pool.GetNextObject(spark)!;
        a.Destroy();
        f.Frames(1);
        // These two calls use up the surviving copies, so the third call lands on the slot of the
        // destroyed one. The pool size stays 3 because the replacement takes that slot instead of
        // being added.
        pool.GetNextObject(spark);
        pool.GetNextObject(spark);
        var next = pool.GetNextObject(spark)!;
        Assert.False(next.IsDestroyed);
        Assert.NotSame(a, next);
        Assert.Equal(3, pool.PoolSize(spark));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void FadeIsSmoothStepInGameTimeAndEndsExactly(float duration, float timeScale)
    {
        var f = new GameFixture();
        BlackScreenUI? fade = null;
        f.Load("Menu", s => fade = s.CreateEntity("Fade").AddComponent<BlackScreenUI>());
        f.Frames(1);
        f.Host.Time.TimeScale = timeScale;
        fade!.Show(duration);
        Assert.Equal(0f, fade.Opacity);
        // Frames are counted at 60 per second of real time, so a faster game clock needs fewer: 1
        // s at scale 2 takes 30 frames, the same as 0.5 s at scale 1.
        int frames = (int)MathF.Ceiling(duration / timeScale * 60f);
        var seen = new List<float>();
        for (int i = 0; i < frames / 2; i++) { f.Frames(1); seen.Add(fade.Opacity); }
        Assert.InRange(seen[^1], 0.35f, 0.65f); // half way through, smooth-step is near the middle
        Assert.True(seen[0] < 0.05f, "smooth-step starts slowly");
        // Half the fade has already run, so this goes well past its end and shows that the opacity
        // stops at exactly 1.
        f.Frames(frames);
        Assert.Equal(1f, fade.Opacity);
        Assert.False(fade.IsFading);
        fade.Hide(duration);
        Assert.Equal(1f, fade.Opacity);
        f.Frames(frames + 1);
        Assert.Equal(0f, fade.Opacity);
    }

    [Fact]
    public void FadeFreezesWhileTheGameIsPaused()
    {
        var f = new GameFixture();
        BlackScreenUI? fade = null;
        f.Load("Menu", s => fade = s.CreateEntity("Fade").AddComponent<BlackScreenUI>());
        f.Frames(1);
        fade!.Show(1f, Tarnhold.Engine.Rendering.Color.White);
        // About a third of the fade has run here, so the opacity is between its ends and any
        // further movement would show.
        f.Frames(20);
        float at = fade.Opacity;
        f.Host.Time.TimeScale = 0f;
        f.Frames(60);
        Assert.Equal(at, fade.Opacity);
        Assert.Equal(Tarnhold.Engine.Rendering.Color.White, fade.color);
    }
}
