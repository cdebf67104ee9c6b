/*
 * Checks the draw commands that images and text labels emit, and the values they hold after
 * layout. Most tests build one element in a UiFixture, change its properties, call Frame to run
 * the UI and then read the commands from Draw. RadialFillsCoverTheSweptAngle skips the fixture and
 * calls ImageFill.Pieces directly, testing the returned rectangles by area and by sampled points.
 * The label tests install a FixedWidthMeasurer, so their wrapping and font sizes follow from
 * character counts and not from a real font.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

public class ImageFillTests
{
    // A 200×100 image at (540, 310): the drawn piece for straight fills, in reference pixels and UV fractions.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 540, 310, 60, 100, 0, 0, 0.3f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 680, 310, 60, 100, 0.7f, 0, 0.3f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, 540, 385, 200, 25, 0, 0.75f, 1, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 540, 310, 200, 25, 0, 0, 1, 0.25f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 540, 310, 200, 100, 0, 0, 1, 1)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 540, 310, 200, 100, 0, 0, 1, 1)]
    public void StraightFillsDrawTheFilledPart(FillMethod method, FillOrigin origin, float amount,
                                               float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var ui = new UiFixture();
        // The reference screen is 1280×720, so a centred 200×100 image starts at 640 − 100 = 540
        // and 360 − 50 = 310. A fill of 0.3 from the right keeps 60 pixels starting at 540 + 140 =
        // 680, and its UV starts at 0.7 to match, so the picture is cut and not squeezed.
        var img = UiBuilder.Image(ui.Root, "Gauge", null, UiAnchor.Center, Vector2.Zero, new Vector2(200, 100), Color.White);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        ui.Frame();
        var cmd = Assert.Single(ui.Draw(img));
        Assert.Equal(new Vector2(x, y), Round(cmd.Position));
        Assert.Equal(new Vector2(w, h), Round(cmd.Size));
        Assert.Equal(new Vector4(u, v, uw, vh), Round(cmd.UvRect));
    }

    [Fact]
    public void APlainImageShowsOnlyThePartOfItsSpriteItIsGiven()
    {
        var ui = new UiFixture();
        var img = UiBuilder.Image(ui.Root, "Piece", null, UiAnchor.Center, Vector2.Zero, new Vector2(180, 180), Color.White);
        ui.Frame();
        Assert.Equal(new Vector4(0, 0, 1, 1), Assert.Single(ui.Draw(img)).UvRect);
        // The middle ninth of a picture cut three by three, stretched over the whole rectangle.
        img.UvRect = new Vector4(1f / 3f, 1f / 3f, 1f / 3f, 1f / 3f);
        ui.Frame();
        var cmd = Assert.Single(ui.Draw(img));
        // Compared without rounding: the rectangle must reach the command unchanged. The size
        // below stays 180×180, because choosing a part of the sprite does not shrink what is
        // drawn.
        Assert.Equal(img.UvRect, cmd.UvRect);
        Assert.Equal(new Vector2(180, 180), Round(cmd.Size));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial360)]
    public void AnEmptyFillDrawsNothingAndTheAmountStaysInRange(FillMethod method)
    {
        var ui = new UiFixture();
        var img = UiBuilder.Image(ui.Root, "Gauge", null, UiAnchor.Center, Vector2.Zero, new Vector2(200, 100), Color.White);
        img.FillMethod = method;
        img.FillAmount = 0f;
        ui.Frame();
        // An amount of 0 must give no command at all, not one of zero size.
        Assert.Empty(ui.Draw(img));
        // The range is enforced on assignment, so the value reads back corrected without another
        // frame. NaN needs its own case because every ordered comparison with it is false, and an
        // ordinary clamp can let it through.
        img.FillAmount = -3f;
        Assert.Equal(0f, img.FillAmount);
        img.FillAmount = 7f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    /// <summary>
    /// Gives 4 origins × 2 directions × 7 amounts = 56 cases. The amounts 0.25, 0.5 and 0.75 end
    /// exactly on a quarter, while the others leave one quarter partly filled.
    /// </summary>
    public static IEnumerable<object[]> RadialCases()
    {
        foreach (var origin in new[] { FillOrigin.Top, FillOrigin.Right, FillOrigin.Bottom, FillOrigin.Left })
            foreach (var clockwise in new[] { true, false })
                foreach (var amount in new[] { 0.1f, 0.25f, 0.4f, 0.5f, 0.62f, 0.75f, 0.93f })
                    yield return new object[] { origin, clockwise, amount };
    }

    // Samples the image: a point is covered when its angle from the start, turning the fill's way, is below
    // amount × 360°. The partly filled quarter is drawn in steps, so points close to the edge or the centre are skipped.
    [Theory]
    [MemberData(nameof(RadialCases))]
    public void RadialFillsCoverTheSweptAngle(FillOrigin origin, bool clockwise, float amount)
    {
        Span<Vector4> pieces = stackalloc Vector4[ImageFill.MaxPieces];
        // Pieces writes into the caller's span and returns how many entries it used, so only the
        // first n are read below.
        int n = ImageFill.Pieces(FillMethod.Radial360, origin, clockwise, amount, pieces);
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            Assert.True(p.X >= -1e-5f && p.Y >= -1e-5f && p.X + p.Z <= 1.00001f && p.Y + p.W <= 1.00001f, $"piece {p} leaves the image");
            area += p.Z * p.W;
        }
        // Pieces are in UV fractions, where the whole image has area 1, and a doubly covered part
        // would count twice here. Area only roughly follows the angle in a square: 0.1 is a 36°
        // sweep that covers about 0.091, which the 0.02 margin allows for.
        Assert.InRange(area, amount - 0.02f, amount + 0.02f);

        // Directions here have y pointing up, unlike UV, where y grows downwards; the sample point
        // is flipped the same way before the angles are compared.
        var start = origin switch
        {
            FillOrigin.Top => new Vector2(0, 1), FillOrigin.Right => new Vector2(1, 0),
            FillOrigin.Bottom => new Vector2(0, -1), _ => new Vector2(-1, 0),
        };
        float sweep = amount * 360f;
        const int grid = 40;
        for (int gy = 0; gy < grid; gy++)
            for (int gx = 0; gx < grid; gx++)
            {
                // Samples sit at cell centres, from 0.0125 to 0.9875, so none falls on the image's
                // edge or on the lines that divide it into quarters.
                float x = (gx + 0.5f) / grid, y = (gy + 0.5f) / grid;
                var c = new Vector2(x - 0.5f, 0.5f - y); // centred, y up
                if (c.Length() < 0.2f) continue;
                // Atan2 grows counter-clockwise when y points up, so start minus point is the
                // clockwise angle. From Top (90°) to a point on the right (0°) that gives 90°.
                float a = Degrees(MathF.Atan2(start.Y, start.X) - MathF.Atan2(c.Y, c.X));
                // The counter-clockwise angle is the rest of the full turn; the remainder keeps a
                // point at 0° from becoming 360°.
                if (!clockwise) a = (360f - a) % 360f;
                // Leaves 8° on either side of the sweep's end for the stepped edge, and 1° around
                // the start, where a tiny error would turn 0° into nearly 360°.
                if (MathF.Abs(a - sweep) < 8f || a < 1f || a > 359f) continue;
                bool covered = false;
                for (int i = 0; i < n; i++)
                {
                    var p = pieces[i];
                    if (x >= p.X && x <= p.X + p.Z && y >= p.Y && y <= p.Y + p.W) { covered = true; break; }
                }
                // The comparison binds tighter than the equality, so this reads covered == (a <
                // sweep): it fails both for a hole inside the sweep and for a piece outside it.
                Assert.True(covered == a < sweep, $"point ({x}, {y}) at {a:0.#}° of a {sweep:0.#}° sweep: covered {covered}");
            }
    }

    [Fact]
    public void ARadialFillOnAnImageIsOneCommandSweepingFromItsOrigin()
    {
        var ui = new UiFixture();
        var img = UiBuilder.Image(ui.Root, "Cooldown", null, UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(80, 80), Color.White);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Left;
        img.FillClockwise = false;
        img.FillAmount = 0.5f;
        ui.Frame();
        var cmds = ui.Draw(img);
        // The renderer sweeps the fan itself: one command over the whole rectangle, carrying the sweep.
        var c = Assert.Single(cmds);
        Assert.Equal((100f, 100f, 80f, 80f), (c.Position.X, c.Position.Y, c.Size.X, c.Size.Y));
        Assert.Equal(0.5f, c.RadialFill, 3);
        // Left travels as the number 3, and the flag below is the opposite of FillClockwise. The
        // position and size above stay those of the full rectangle although only half is filled.
        Assert.Equal(3, c.RadialStart);
        Assert.True(c.RadialCounterClockwise);
    }

    /// <summary>
    /// Brings an angle into 0 up to 360. The C# remainder keeps the sign, so −90 stays −90 until
    /// 360 is added, giving 270; the second remainder takes 90 + 360 = 450 back to 90.
    /// </summary>
    private static float Degrees(float radians)
    {
        float d = radians * 180f / MathF.PI;
        return ((d % 360f) + 360f) % 360f;
    }

    /// <summary>
    /// Three decimals hide float error from products such as 200 × 0.3f, so the tests can compare
    /// whole vectors for equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3), MathF.Round(v.W, 3));
}

public class TextLayoutTests
{
    /// <summary>
    /// Returns a label that has already been through one frame. Tests that then change something
    /// affecting the layout run another frame before reading it.
    /// </summary>
    private static (UiFixture Ui, Text Text) Setup(string value, float width, float height, float fontSize = 20f)
    {
        var ui = new UiFixture();
        ui.Ui.TextMeasurer = new FixedWidthMeasurer(); // 10 pixels a character at size 20
        var t = UiBuilder.Label(ui.Root, "Label", value, UiAnchor.TopLeft, new Vector2(100, 50), new Vector2(width, height), fontSize);
        ui.Frame();
        return (ui, t);
    }

    [Fact]
    public void ANumberWrittenAsCharactersDrawsFromTheBufferReadsBackAndGivesWayToAString()
    {
        var (ui, t) = Setup("", 200, 40);
        t.SetChars("985/1000(1X)");
        ui.Frame();
        var cmd = Assert.Single(ui.Draw(t));
        // Characters set through SetChars arrive in TextSpan with Text left null; a string value
        // fills Text. That difference shows below which source was drawn. The width is 12
        // characters × 10 = 120.
        Assert.Null(cmd.Text);
        Assert.Equal("985/1000(1X)", cmd.TextSpan.ToString());
        Assert.Equal(120f, t.MeasureWidth(), 3);
        Assert.Equal("985/1000(1X)", t.Value);
        Assert.Equal(new[] { "985/1000(1X)" }, t.Lines);

        // A new number is what is drawn.
        t.SetChars("955/1000(1X)");
        ui.Frame();
        Assert.Equal("955/1000(1X)", Assert.Single(ui.Draw(t)).TextSpan.ToString());

        // Back to a plain string (even the one it showed last): that is drawn again.
        t.Value = "955/1000(1X)";
        ui.Frame();
        cmd = Assert.Single(ui.Draw(t));
        Assert.Equal("955/1000(1X)", cmd.Text);
        Assert.True(t.HasText);
        // Empty characters replace the string too: the label then counts as having no text and
        // emits no command.
        t.SetChars("");
        ui.Frame();
        Assert.False(t.HasText);
        Assert.Empty(ui.Draw(t));
    }

    /// <summary>
    /// "hello world" needs 11 × 10 = 110 pixels, so it breaks at width 100 and fits exactly at 110.
    /// A word wider than the box stays whole on its own line, a blank line is kept as an empty
    /// entry, and an empty text still has one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 100, true, new[] { "hello", "world", "again" })]
    [InlineData("hello world again", 110, true, new[] { "hello world", "again" })]
    [InlineData("hello world again", 170, true, new[] { "hello world again" })]
    [InlineData("a verylongwordthatdoesnotfit x", 100, true, new[] { "a", "verylongwordthatdoesnotfit", "x" })]
    [InlineData("one\ntwo", 500, true, new[] { "one", "two" })]
    [InlineData("one two\n\nthree", 50, true, new[] { "one", "two", "", "three" })]
    [InlineData("hello world again", 100, false, new[] { "hello world again" })]
    [InlineData("", 100, true, new[] { "" })]
    public void WrapsAtSpacesToTheBoxWidth(string value, float width, bool wrap, string[] lines)
    {
        var ui = new UiFixture();
        ui.Ui.TextMeasurer = new FixedWidthMeasurer();
        var t = UiBuilder.Label(ui.Root, "Label", value, UiAnchor.TopLeft, Vector2.Zero, new Vector2(width, 400), 20f);
        t.Wrap = wrap;
        ui.Frame();
        Assert.Equal(lines, t.Lines);
    }

    // A message typed out letter by letter keeps the lines of the whole message: revealed, not rewrapped.
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(3, new[] { "hel" })]
    [InlineData(5, new[] { "hello" })]
    [InlineData(7, new[] { "hello", "wo" })]
    [InlineData(15, new[] { "hello", "world", "again" })]
    [InlineData(99, new[] { "hello", "world", "again" })]
    [InlineData(-1, new[] { "hello", "world", "again" })]
    public void APartlyRevealedTextShowsItsFirstLettersOnTheLinesOfTheWhole(int visible, string[] drawn)
    {
        var (ui, t) = Setup("hello world again", 100, 200);
        t.VisibleChars = visible;
        ui.Frame();
        Assert.Equal(new[] { "hello", "world", "again" }, t.Lines);
        var cmds = ui.Draw(t);
        // The space at a line break does not use up a visible character: 7 is the five of "hello"
        // plus "wo", and 15 shows all three words. A negative count or one past the end shows
        // everything, and 0 gives no commands, so the loop below never touches cmds[0] then.
        Assert.Equal(drawn, cmds.Select(c => c.TextSpan.ToString()).ToArray());
        for (int i = 0; i < cmds.Length; i++) Assert.Equal(cmds[0].Position.Y + i * cmds[0].Size.Y, cmds[i].Position.Y, 3);
    }

    [Theory]
    [InlineData(TextVerticalAlign.Top, TextAlign.Left, 50f)]
    [InlineData(TextVerticalAlign.Middle, TextAlign.Center, 50f + (200f - 3 * 23f) / 2f)]
    [InlineData(TextVerticalAlign.Bottom, TextAlign.Right, 250f - 3 * 23f)]
    public void LinesStackInTheBoxByTheVerticalAlignmentAndCarryTheHorizontalOne(TextVerticalAlign v, TextAlign h, float firstTop)
    {
        var (ui, t) = Setup("hello world again", 100, 200);
        t.VerticalAlign = v;
        t.Align = h;
        // No frame runs after the alignments change, so drawing must read them directly. Three
        // lines of 23 take 69 of the 200 pixels: the first starts at 50 for Top, 50 + 131 / 2 =
        // 115.5 for Middle and 250 − 69 = 181 for Bottom.
        var cmds = ui.Draw(t);
        Assert.Equal(3, cmds.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(DrawKind.Text, cmds[i].Kind);
            Assert.Equal(DrawSpace.Screen, cmds[i].Space);
            // Horizontal alignment is passed on in the command, not worked into its position: each
            // line keeps the left edge and full width of the box.
            Assert.Equal(h, cmds[i].Align);
            Assert.Equal(100f, cmds[i].Position.X, 3);
            Assert.Equal(100f, cmds[i].Size.X, 3);
            Assert.Equal(firstTop + i * 23f, cmds[i].Position.Y, 3); // line height 20 × 1.15
            Assert.Equal(20f, cmds[i].FontSize, 3);
        }
        Assert.Equal(new[] { "hello", "world", "again" }, cmds.Select(c => c.Text));
    }

    [Fact]
    public void AShrinkingTextFindsTheLargestSizeThatFitsAndRewrapsWhenItsBoxChanges()
    {
        var (ui, t) = Setup("hello world", 100, 24);
        t.Wrap = false;
        t.MinFontSize = 10f;
        ui.Frame();
        // Size 19 would need 11 × 9.5 = 104.5 pixels.
        Assert.Equal(18f, t.LaidOutFontSize); // 11 characters × 9 pixels fit in 100
        Assert.Equal(18f, Assert.Single(ui.Draw(t)).FontSize);

        // A minimum of 0 turns shrinking off. Back at size 20 the text needs 110 pixels and wraps,
        // whereas at 18 it would still fit on one line.
        t.MinFontSize = 0f;
        t.Wrap = true;
        ui.Frame();
        Assert.Equal(new[] { "hello", "world" }, t.Lines);
        t.Entity.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 24);
        ui.Frame();
        Assert.Equal(new[] { "hello world" }, t.Lines);
        t.Value = "hi";
        ui.Frame();
        Assert.Equal(new[] { "hi" }, t.Lines);
    }

    [Fact]
    public void TextsDoNotStopThePointerAndAnEmptyTextDrawsNothing()
    {
        var (ui, t) = Setup("", 300, 300);
        Assert.Empty(ui.Draw(t));
        // The point lies inside the label's box, which spans 100 to 400 across and 50 to 350 down,
        // so the press counts for the world only if the label lets it through.
        ui.Tap(150, 100);
        Assert.Equal(1, ui.World.Presses);
    }
}
