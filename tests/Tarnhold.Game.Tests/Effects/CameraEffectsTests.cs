/*
 * Checks the camera fitted to a fixed world width, the camera shake and the steady spin, each in a
 * small scene that a GameFixture steps frame by frame. The shake tests share Setup, which puts the
 * camera on the shake's origin so that any offset from Origin is the shake's doing. As a shake
 * begins only after its delay, they call FrameSteps.RunUntil to reach its first frame and measure
 * from there.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests.Effects;

public class FixedWidthCameraTests
{
    /// <summary>
    /// The size is sizeSort × h / w, so 9 × 1080 / 1920 = 5.0625, and a portrait 1080 × 1920 gives
    /// 16. A width of 0 must give 0, where a plain float division would give infinity.
    /// </summary>
    [Theory]
    [InlineData(9f, 1920f, 1080f, 5.0625f)]
    [InlineData(9f, 1280f, 720f, 5.0625f)]
    [InlineData(9f, 1280f, 1024f, 7.2f)]
    [InlineData(9f, 2340f, 1080f, 4.153846f)]
    [InlineData(9f, 1080f, 1920f, 16f)]
    [InlineData(12f, 1920f, 1080f, 6.75f)]
    [InlineData(9f, 0f, 720f, 0f)]
    public void TheSizeIsHalfTheWidthOverTheScreenWidthTimesItsHeight(float sizeSort, float w, float h, float size)
    {
        Assert.Equal(size, FixedWidthCamera.OrthographicSizeFor(sizeSort, w, h), 4);
    }

    // Whatever the window, the letterboxed picture shows 2 × sizeSort world units from edge to edge.
    [Theory]
    [InlineData(1920, 1080, 9f, 5.0625f)]
    [InlineData(1280, 720, 9f, 5.0625f)]
    [InlineData(1920, 1200, 9f, 5.0625f)]
    [InlineData(2560, 1080, 9f, 5.0625f)]
    [InlineData(800, 600, 9f, 5.0625f)]
    [InlineData(640, 360, 9f, 5.0625f)]
    [InlineData(3840, 2160, 12f, 6.75f)]
    public void TheCameraKeepsItsWidthOnEveryWindow(int windowW, int windowH, float sizeSort, float size)
    {
        var game = new GameFixture();
        game.Host.Display.SetWindowSize(windowW, windowH);
        Camera2D? camera = null;
        game.Load("Battle", s =>
        {
            var e = s.CreateEntity("Main Camera");
            camera = e.AddComponent<Camera2D>();
            e.AddComponent<FixedWidthCamera>().sizeSort = sizeSort;
        });
        game.Frames(1);
        // The expected size follows the shape of the letterboxed picture, not of the window: 800 ×
        // 600 taken by itself would give 9 × 600 / 800 = 6.75, yet 5.0625 is required.
        Assert.Equal(size, camera!.OrthographicSize, 4);
        var d = game.Host.Display;
        // Reference x 0 and ReferenceWidth are the two edges of the picture, so their world
        // distance is the visible width, 18 units for a sizeSort of 9.
        float left = camera.ScreenToWorldPoint(d.ReferenceToScreen(new Vector2(0, 360))).X;
        float right = camera.ScreenToWorldPoint(d.ReferenceToScreen(new Vector2(Display.ReferenceWidth, 360))).X;
        Assert.Equal(2f * sizeSort, right - left, 3);
    }

    [Fact]
    public void ItFitsTheCameraItIsGivenAndDoesNothingWithoutOne()
    {
        var game = new GameFixture();
        Camera2D? camera = null;
        game.Load("Battle", s =>
        {
            camera = s.CreateEntity("Main Camera").AddComponent<Camera2D>();
            // The fitter sits on an entity with no camera of its own and must use myCamera. The
            // lonely one has neither, and has to stay silent, as the empty warnings list confirms.
            s.CreateEntity("Fitter").AddComponent<FixedWidthCamera>().myCamera = camera;
            s.CreateEntity("Lonely").AddComponent<FixedWidthCamera>();
        });
        Assert.Equal(3.6f, camera!.OrthographicSize); // not before the first frame
        game.Frames(1);
        Assert.Equal(5.0625f, camera.OrthographicSize, 4);
        Assert.Empty(game.Warnings);
    }
}

public class ShakeCameraTests
{
    private static readonly Vector2 Origin = new(1f, 2f);

    /// <summary>
    /// Builds a scene with a camera and a separate shaker, from a fixed seed so that the random
    /// offsets repeat. Strength and delay are set while the scene loads, early enough for the shake
    /// to keep that strength as strengthDefault, which it needs to restart at full force.
    /// </summary>
    private static (GameFixture Game, Camera2D Camera, ShakeCamera Shake) Setup(float delay = 0.5f, bool? shakeSwitch = null)
    {
        var game = new GameFixture(seed: 3);
        // Set before the scene loads so that the shake can find it. Left null, no setting is
        // registered and the shake still moves the camera.
        if (shakeSwitch != null) game.Host.Services.Set(new ScreenShakeSetting(shakeSwitch.Value));
        Camera2D? camera = null;
        ShakeCamera? shake = null;
        game.Load("Memory", s =>
        {
            var cam = s.CreateEntity("Main Camera");
            cam.Transform.Position = Origin;
            camera = cam.AddComponent<Camera2D>();
            shake = s.CreateEntity("Shaker").AddComponent<ShakeCamera>();
            // The shake puts the camera back at this point, so it has to match the camera's
            // starting position.
            shake.cameraOrigin = new Vector3(Origin, -10f);
            shake.strength = new Vector3(0.5f, 0.3f, 0.2f);
            shake.delay = delay;
        });
        return (game, camera!, shake!);
    }

    [Fact]
    public void EnablingShakesAfterTheDelayWithADecayingAmplitudeThenPutsTheCameraBack()
    {
        var (game, camera, shake) = Setup();
        Assert.Equal(new Vector3(0.5f, 0.3f, 0.2f), shake.strengthDefault);
        Assert.Equal(1f, shake.shakeTimeDefault);
        game.Seconds(0.45f);
        Assert.False(shake.isShaking);
        Assert.Equal(Origin, camera.Transform.Position);

        game.RunUntil(() => shake.isShaking);
        var offsets = new List<Vector2>();
        // The cap of 200 frames makes a shake that never ends fail the asserts below instead of
        // hanging the run.
        while (shake.isShaking && offsets.Count < 200)
        {
            game.Frames(1);
            offsets.Add(camera.Transform.Position - Origin);
        }
        Assert.False(shake.isShaking);
        Assert.Equal(Origin, camera.Transform.Position);
        // One second of game time at 60 frames a second, then the frame that puts the camera back.
        Assert.InRange(offsets.Count, 60, 62);
        // The last offset is left out because it belongs to the frame that puts the camera back.
        for (int k = 0; k < offsets.Count - 1; k++)
        {
            // Offsets are random, so only their limit can be checked: strength × 0.8^k on frame k.
            // For k = 2 that is 0.5 × 0.64 = 0.32 along x; the 1e-5 allows for rounding.
            float amp = MathF.Pow(0.8f, k);
            Assert.InRange(MathF.Abs(offsets[k].X), 0f, 0.5f * amp + 1e-5f);
            Assert.InRange(MathF.Abs(offsets[k].Y), 0f, 0.3f * amp + 1e-5f);
        }
        // A single random offset may fall close to zero, so one clear movement among five frames
        // is enough.
        Assert.True(offsets.Take(5).Any(o => o.Length() > 0.05f), "the first frames visibly shake");
        Assert.Equal(0f, shake.shakeTime);
    }

    [Fact]
    public void AShakeLastsGameTimeSoSlowMotionStretchesIt()
    {
        var (game, camera, shake) = Setup(delay: 0f);
        game.Host.Time.TimeScale = 0.5f;
        game.RunUntil(() => shake.isShaking);
        float realSeconds = 0f;
        // Adds up real time by the frame. At half speed the one-second shake takes about two real
        // seconds, and the range leaves room for a few frames at either end.
        while (shake.isShaking && realSeconds < 5f) { game.Frames(1); realSeconds += GameFixture.Frame; }
        Assert.InRange(realSeconds, 1.98f, 2.06f);
        Assert.Equal(Origin, camera.Transform.Position);
    }

    [Fact]
    public void ReEnablingWhileShakingRestartsAtFullStrengthAfterTheDelay()
    {
        var (game, _, shake) = Setup(delay: 0.25f);
        game.RunUntil(() => shake.isShaking);
        game.Seconds(0.5f);
        // Half a second into a one-second shake, about 0.5 is left. As shakeTime counts down, only
        // a restart can lift it above 0.9 again.
        Assert.True(shake.shakeTime < 0.6f);
        shake.Entity.SetActive(false);
        shake.Entity.SetActive(true);
        game.Seconds(0.2f);
        Assert.True(shake.shakeTime < 0.6f); // the old shake carries on until the delay is over
        game.Seconds(0.05f);
        game.RunUntil(() => shake.shakeTime > 0.9f, maxFrames: 5);
        // The restart must also restore the strength. The lower bound, 0.5 × 0.8 × 0.8 = 0.32,
        // allows two decay steps since then, while some 45 frames of decay without a reset would
        // have left next to nothing.
        Assert.InRange(shake.strength.X, 0.5f * 0.8f * 0.8f - 1e-4f, 0.5f + 1e-4f);
    }

    [Fact]
    public void WithScreenShakeSwitchedOffTheCameraStaysPut()
    {
        var (game, camera, shake) = Setup(delay: 0f, shakeSwitch: false);
        game.RunUntil(() => shake.isShaking);
        // 90 frames are 1.5 seconds, longer than the whole shake, so the camera is watched until
        // after its end.
        for (int i = 0; i < 90; i++)
        {
            game.Frames(1);
            Assert.Equal(Origin, camera.Transform.Position);
        }
        Assert.False(shake.isShaking); // the shake still ran its course
    }

    // When a shake runs depends on how long smoke and sparks last (an explosion copy still showing is not
    // shown again, so it shakes nothing): had the shake drawn from the battle's dice, the art would steer
    // a seeded battle.
    [Fact]
    public void AShakeAndAJoltLeaveTheBattlesDiceAsTheyWere()
    {
        var (game, _, shake) = Setup(delay: 0f);
        // The control game has the same seed and scene, but its shaker is switched off below, so
        // only the shake can make the two differ.
        var (still, _, _) = Setup(delay: 0f);
        still.Host.Scenes.ActiveScene.Roots.First(r => r.Name == "Shaker").SetActive(false);
        game.RunUntil(() => shake.isShaking);
        shake.Kick(0.3f, 0.5f);
        game.Seconds(1.2f);
        // Without proof that the shake ran, the comparison of the dice would pass for nothing.
        Assert.True(shake.strength.X < shake.strengthDefault.X, "the camera shook");
        // Brings the control game to the same frame count, since anything else that draws per
        // frame must have drawn equally often in both.
        still.Frames(game.Host.Time.FrameCount - still.Host.Time.FrameCount);
        Assert.Equal(game.Host.Time.FrameCount, still.Host.Time.FrameCount);
        // Equal next numbers mean that both generators stand at the same place in their sequence.
        Assert.Equal(still.Host.Random.NextUInt(), game.Host.Random.NextUInt());
    }

    [Fact]
    public void AFinishedShakeLeavesACameraThatMovesLaterAlone()
    {
        // At slow motion the amplitude has shrunk to nothing by the end, leaving the camera on its origin.
        var (game, camera, shake) = Setup(delay: 0f);
        // At quarter speed the one-second shake takes about 4 real seconds, or 240 frames, which
        // is why the limit below is raised to 400.
        game.Host.Time.TimeScale = 0.25f;
        game.RunUntil(() => shake.isShaking);
        game.RunUntil(() => !shake.isShaking, maxFrames: 400);
        camera.Transform.Position = new Vector2(5f, 5f); // a later camera move
        game.Frames(3);
        Assert.Equal(new Vector2(5f, 5f), camera.Transform.Position);
    }
}

public class AutoRotateTests
{
    /// <summary>
    /// The angle is speed × timeScale × seconds with full turns dropped and the sign kept: -400 ×
    /// 0.5 gives -200, not 160, and -400 gives -40, not 320.
    /// </summary>
    [Theory]
    [InlineData(-400f, 1f, 0.5f, -200f)]
    [InlineData(-400f, 1f, 1f, -40f)]   // one turn and 40 degrees
    [InlineData(90f, 1f, 1f, 90f)]
    [InlineData(90f, 2f, 1f, 180f)]     // game time: fast-forward spins faster
    [InlineData(-400f, 0f, 1f, 0f)]     // paused
    public void SpinsBySpeedTimesGameTime(float speed, float timeScale, float seconds, float expected)
    {
        var game = new GameFixture();
        Entity? spinner = null;
        game.Load("Menu", s =>
        {
            spinner = s.CreateEntity("Wheel");
            spinner.AddComponent<Auto_Rotate>().speed = speed;
        });
        Assert.Equal(-400f, new Auto_Rotate().speed);
        game.Host.Time.TimeScale = timeScale;
        game.Seconds(seconds);
        Assert.Equal(expected, spinner!.Transform.LocalRotation, 1);
    }
}

internal static class FrameSteps
{
    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public static void RunUntil(this GameFixture game, Func<bool> done, int maxFrames = 600)
    {
        // The condition is tested before each step, so one that already holds costs no frame and
        // the game stays exactly where it was.
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            game.Frames(1);
        }
        // Tested once more, because the last step may be the one that made it true.
        Assert.True(done(), "the condition never came true");
    }
}
