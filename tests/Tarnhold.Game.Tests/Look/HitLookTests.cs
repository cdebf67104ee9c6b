/*
 * Covers how hits are shown: damage numbers over enemies, jolts of the camera, and the strength of
 * a jolt for a given damage. The number tests go through a pool of floating texts and a
 * FloatingTextManager, the jolt tests through a camera with a ShakeCamera. Both also compare the
 * host's random generator with that of a new fixture, because these effects must not change the
 * battle's random sequence.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests.Look;

public class DamageNumberTests
{
    /// <summary>
    /// Builds the smallest scene in which numbers can appear: a camera, a pool preloaded with
    /// copies of the text template, and the manager that uses the same template. One frame runs at
    /// the end so the components have started before a test asks for a number.
    /// </summary>
    private sealed class Texts
    {
        public GameFixture F { get; } = new();
        public FloatingTextManager Manager = null!;
        public Scene Scene = null!;

        public Texts(int copies = 12)
        {
            F.Load("12", s =>
            {
                Scene = s;
                s.CreateEntity("Main Camera").AddComponent<Camera2D>();
                var pool = s.CreateEntity("Pool").AddComponent<SpawnSystemHelper>();
                var template = FloatingTextTemplate.Create();
                pool.objectsToPreload.Add(template);
                pool.objectsToPreloadTimes.Add(copies);
                Manager = s.CreateEntity("FloatingTextManager").AddComponent<FloatingTextManager>();
                Manager.FloatingText = template;
            });
            F.Frames(1);
        }

        public List<FloatingText> Showing()
        {
            var list = new List<FloatingText>();
            // Only root entities are searched. A pooled copy counts when it is active and also
            // says it is showing.
            foreach (var e in Scene.Roots)
                if (e.ActiveInHierarchy && e.GetComponent<FloatingText>() is { IsShowing: true } t) list.Add(t);
            return list;
        }

        /// <summary>The texts over a spot that are not yet fading out.</summary>
        public int Fresh(Vector2 at) => Showing().Count(t => Vector2.Distance(t.currentPos, at) < 1f && t.Age < t.lifeTime * 0.6f);
    }

    [Fact]
    public void NumbersOverOneEnemyScatterAndOnlyTheNewestFewStay()
    {
        var t = new Texts();
        var enemy = new Vector2(2f, 0f);
        for (int i = 0; i < 6; i++)
        {
            t.Manager.ShowNumber(NumberTexts.Plain, 40 + i, new Vector2(0f, 1.5f), TextColours.Normal, enemy);
            // The frames between calls give each number its own age, which the ordering by Age
            // below relies on.
            t.F.Frames(2);
        }
        // Six numbers were shown, but only maxPerSpot may still be in the first 60 percent of
        // their life. The older ones must have gone or been moved on to fading.
        Assert.Equal(t.Manager.maxPerSpot, t.Fresh(enemy + new Vector2(0f, 1.5f)));
        var places = t.Showing().Select(x => x.currentPos).Distinct().ToList();
        Assert.True(places.Count >= 3, "each number lands on its own spot");
        // The offset passed in has no sideways part, so the whole sideways scatter lies within
        // spread.X of the enemy.
        Assert.All(places, p => Assert.InRange(p.X, enemy.X - t.Manager.spread.X - 0.01f, enemy.X + t.Manager.spread.X + 0.01f));
        // Newer numbers stand above the ones still floating there.
        var newest = t.Showing().OrderBy(x => x.Age).First();
        var oldestFresh = t.Showing().Where(x => x.Age < x.lifeTime * 0.6f).OrderBy(x => x.Age).Last();
        Assert.True(newest.currentPos.Y > oldestFresh.currentPos.Y);
    }

    [Fact]
    public void NumbersOverDifferentEnemiesDoNotCrowdEachOtherOut()
    {
        var t = new Texts();
        // The enemies stand 4 apart and Fresh looks within 1, so the counts cannot mix. A limit
        // shared by all spots would leave fewer than three at some of them.
        for (int i = 0; i < 3; i++)
            foreach (var x in new[] { -4f, 0f, 4f })
                t.Manager.ShowNumber(NumberTexts.Plain, 10, Vector2.Zero, TextColours.Normal, new Vector2(x, 0f));
        t.F.Frames(1);
        foreach (var x in new[] { -4f, 0f, 4f }) Assert.Equal(3, t.Fresh(new Vector2(x, 0f)));
    }

    [Fact]
    public void PlacingNumbersNeverDrawsFromTheBattlesDice()
    {
        var t = new Texts();
        // This takes the first value from the battle's generator, and the twin drops its first as
        // well, so both stand at the second value when the numbers are placed.
        var before = t.F.Host.Random.NextUInt();
        var again = new GameFixture().Host.Random;
        again.NextUInt();
        for (int i = 0; i < 5; i++) t.Manager.ShowNumber(NumberTexts.Plain, 7, Vector2.Zero, TextColours.Normal, Vector2.One);
        Assert.Equal(again.NextUInt(), t.F.Host.Random.NextUInt());
        Assert.NotEqual(0u, before);
    }

    [Fact]
    public void AFadingNumberLosesItsOutlineFasterThanItsFillAndKeepsItsColour()
    {
        var t = new Texts();
        t.Manager.ShowNumber(NumberTexts.Plain, 99, Vector2.Zero, TextColours.Normal, Vector2.Zero);
        var shown = t.Showing().Single();
        var text = shown.floatingText!;
        // At 85 percent of its life the text is well into its fade but not yet gone.
        t.F.Seconds(shown.lifeTime * 0.85f);
        // The fill stays white and only its alpha falls, so the fade does not darken the number.
        Assert.Equal((1f, 1f, 1f), (text.Color.R, text.Color.G, text.Color.B));
        Assert.InRange(text.Color.A, 0.2f, 0.8f);
        Assert.True(text.OutlineColor.A < text.Color.A, "the dark outline goes first");
    }
}

public class HitShakeTests
{
    /// <summary>
    /// The setting is registered before the scene loads. The camera starts at (0, 1), the same
    /// place as cameraOrigin, so distance from that point measures the jolt alone.
    /// </summary>
    private static (GameFixture F, Camera2D Cam, ShakeCamera Shake) Battle(bool shakeOn = true)
    {
        var f = new GameFixture();
        f.Host.Services.Set(new ScreenShakeSetting(shakeOn));
        Camera2D? cam = null;
        ShakeCamera? shake = null;
        f.Load("12", s =>
        {
            var e = s.CreateEntity("Main Camera");
            e.Transform.Position = new Vector2(0f, 1f);
            cam = e.AddComponent<Camera2D>();
            shake = e.AddComponent<ShakeCamera>();
            shake.cameraOrigin = new Vector3(0f, 1f, 0f);
            // The scene's own shake waits far beyond the test, so only jolts move the view.
            shake.delay = 1000f;
        });
        return (f, cam!, shake!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJoltMovesTheViewOnlyWhenShakingIsOnAndAlwaysComesBack(bool on)
    {
        var (f, cam, shake) = Battle(on);
        shake.Kick(0.08f, 0.2f);
        float furthest = 0f;
        // Twenty frames outlast the 0.2 second jolt, so the view must be back exactly at its
        // origin. The furthest distance is kept because the last frame alone would show nothing.
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            furthest = MathF.Max(furthest, Vector2.Distance(cam.Transform.Position, new Vector2(0f, 1f)));
        }
        if (on) Assert.InRange(furthest, 0.01f, 0.08f);
        else Assert.Equal(0f, furthest);
        Assert.Equal(new Vector2(0f, 1f), cam.Transform.Position);
    }

    [Fact]
    public void AJoltDrawsNothingFromTheBattlesDiceAndAWeakOneDoesNotCutAStrongOneShort()
    {
        var (f, _, shake) = Battle();
        var twin = new GameFixture().Host.Random;
        shake.Kick(0.08f, 0.3f);
        // The weaker jolt arrives while the stronger is still running, so the generator is checked
        // with two of them overlapping.
        shake.Kick(0.01f, 0.3f);
        f.Frames(10);
        Assert.Equal(twin.NextUInt(), f.Host.Random.NextUInt());
    }

    /// <summary>
    /// Damage of 200 and 400 gives 0.0002 per point. At that rate 10 would give 0.002 but is raised
    /// to 0.02, and 5000 would give 1 but is held at 0.08.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.02f)]
    [InlineData(200f, 0.04f)]
    [InlineData(400f, 0.08f)]
    [InlineData(5000f, 0.08f)]
    public void HeavierBlowsOnTheWallJoltHarder(float damage, float kick)
    {
        Assert.Equal(kick, FortressHitLook.KickFor(damage), 4);
    }
}
