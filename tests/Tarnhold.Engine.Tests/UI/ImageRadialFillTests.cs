/*
 * Runs a real EngineHost for one tick and checks the draw list that an image's fill leaves behind.
 * The Draw helper builds a scene with one image, lets UiSystem and a DrawCollector work, and
 * returns the filled list to the tests. A partial radial fill must arrive as a single command
 * carrying its sweep, while other fills must arrive as unswept commands or none.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

/// <summary>What an image asks the backend to draw for its fills.</summary>
public class ImageRadialFillTests
{
    /// <summary>
    /// The scene callback has to set every fill property, because loading the scene and the only
    /// tick follow it. Collector.Fill comes last, as it puts the tick's commands into the list the
    /// tests read.
    /// </summary>
    private static DrawList Draw(FillMethod method, float amount, FillOrigin origin, bool clockwise)
    {
        var host = new EngineHost();
        host.AddSystem(new UiSystem(host));
        var collector = new DrawCollector();
        host.AddSystem(collector);
        host.Scenes.Register("S", s =>
        {
            var root = UiBuilder.Canvas(host, "Canvas", scene: s).Entity;
            var img = UiBuilder.Image(root, "Gauge", null, UiAnchor.TopLeft, new Vector2(100f, 50f), new Vector2(80f, 40f), Color.White);
            img.FillMethod = method;
            img.FillAmount = amount;
            img.FillOrigin = origin;
            img.FillClockwise = clockwise;
        });
        host.Scenes.LoadSceneImmediate("S");
        host.Tick(1f / 60f);
        collector.Fill(host.DrawList);
        return host.DrawList;
    }

    [Theory]
    [InlineData(0.25f, FillOrigin.Top, true, 0, false)]
    [InlineData(0.6f, FillOrigin.Left, false, 3, true)]
    [InlineData(0.01f, FillOrigin.Bottom, true, 2, false)]
    public void ARadialFillIsOneSweptCommandOverTheWholeRectangle(float amount, FillOrigin origin, bool clockwise, byte start, bool ccw)
    {
        var list = Draw(FillMethod.Radial360, amount, origin, clockwise);
        Assert.Equal(1, list.Count);
        var c = list.Items[0];
        Assert.Equal((DrawKind.Rect, DrawSpace.Screen), (c.Kind, c.Space));
        Assert.Equal((new Vector2(100f, 50f), new Vector2(80f, 40f)), (c.Position, c.Size));
        Assert.Equal((amount, start, ccw), (c.RadialFill, c.RadialStart, c.RadialCounterClockwise));
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0f, 0)]
    [InlineData(FillMethod.Radial360, 1f, 1)]
    [InlineData(FillMethod.Horizontal, 0.5f, 1)]
    public void EmptyFillsDrawNothingAndFullOrStraightOnesAreNotSwept(FillMethod method, float amount, int commands)
    {
        var list = Draw(method, amount, FillOrigin.Left, true);
        Assert.Equal(commands, list.Count);
        // A RadialFill of 0 marks a command without a sweep, so a completely filled radial image
        // is drawn as an ordinary rectangle. The horizontal case is cut by size instead: 80 × 0.5
        // = 40.
        foreach (var c in list.Items) Assert.Equal(0f, c.RadialFill);
        if (method == FillMethod.Horizontal) Assert.Equal(new Vector2(40f, 40f), list.Items[0].Size);
    }
}
