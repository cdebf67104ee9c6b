/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a rectangle on the
 * 1280×720 reference screen, with y running down. Most tests set up nodes under the fixture's
 * root, run a frame and compare ScreenRect with numbers worked out by hand. The rectangle can also
 * be had without a frame, through ComputeNow or through Compute with a given parent rectangle.
 * AssertRect does the comparing for whole rectangles.
 */
using System.Numerics;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    // Anchor preset, anchored position and size on the 1280×720 screen → the rectangle (x, y, w, h), y down.
    [Theory]
    [InlineData(UiAnchor.TopLeft, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(UiAnchor.Top, 0, 10, 200, 40, 540, 10, 200, 40)]
    [InlineData(UiAnchor.TopRight, -10, 10, 100, 50, 1170, 10, 100, 50)]
    [InlineData(UiAnchor.Left, 20, 0, 100, 60, 20, 330, 100, 60)]
    [InlineData(UiAnchor.Center, 0, 0, 200, 100, 540, 310, 200, 100)]
    [InlineData(UiAnchor.Center, 30, -40, 200, 100, 570, 270, 200, 100)]
    [InlineData(UiAnchor.Right, -20, 0, 100, 60, 1160, 330, 100, 60)]
    [InlineData(UiAnchor.BottomLeft, 10, -10, 100, 50, 10, 660, 100, 50)]
    [InlineData(UiAnchor.Bottom, 0, -20, 300, 80, 490, 620, 300, 80)]
    [InlineData(UiAnchor.BottomRight, -10, -10, 100, 50, 1170, 660, 100, 50)]
    [InlineData(UiAnchor.Stretch, 0, 0, -40, -20, 20, 10, 1240, 700)]
    [InlineData(UiAnchor.Stretch, 10, 0, 0, 0, 10, 0, 1280, 720)]
    [InlineData(UiAnchor.StretchTop, 0, 0, 0, 80, 0, 0, 1280, 80)]
    [InlineData(UiAnchor.StretchBottom, 0, 0, -100, 60, 50, 660, 1180, 60)]
    [InlineData(UiAnchor.StretchLeft, 0, 0, 200, 0, 0, 0, 200, 720)]
    [InlineData(UiAnchor.StretchRight, 0, 0, 200, -40, 1080, 20, 200, 680)]
    public void PresetsPlaceTheRectangleOnTheReferenceScreen(UiAnchor anchor, float px, float py, float sw, float sh,
                                                             float x, float y, float w, float h)
    {
        // Each preset also sets the pivot to match its anchor, so the position moves the matching
        // corner or edge. TopRight with (-10, 10) and size 100×50 starts at x 1280 - 10 - 100 =
        // 1170. On a stretched axis the size is added to the parent's: -40 gives a width of 1240,
        // centred at x 20.
        var ui = new UiFixture();
        var rt = UiBuilder.Node(ui.Root, "Node", anchor, new Vector2(px, py), new Vector2(sw, sh));
        ui.Frame();
        AssertRect(new UiRect(x, y, w, h), rt.ScreenRect);
        // Computing on demand must agree with what the frame's layout stored.
        AssertRect(new UiRect(x, y, w, h), rt.ComputeNow());
    }

    [Fact]
    public void StretchInsetsEachSideAndPivotsMoveTheBoxAroundItsAnchor()
    {
        var ui = new UiFixture();
        // The insets run left, top, right, bottom: the width is 1280 - 10 - 30 = 1240 and the
        // height 720 - 20 - 40 = 660.
        var inset = ui.Root.CreateChild("Inset").AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        var pivoted = ui.Root.CreateChild("Pivoted").AddComponent<RectTransform>();
        pivoted.Pivot = new Vector2(0f, 1f); // bottom-left corner sits on the centre anchor
        pivoted.SizeDelta = new Vector2(100, 50);
        var stretchedPivot = ui.Root.CreateChild("Split").AddComponent<RectTransform>();
        // With the two anchors apart, SizeDelta is added to the span between them and is not a
        // size of its own.
        stretchedPivot.AnchorMin = new Vector2(0.25f, 0f);
        stretchedPivot.AnchorMax = new Vector2(0.75f, 1f);
        stretchedPivot.Pivot = new Vector2(1f, 0.5f);
        stretchedPivot.SizeDelta = new Vector2(-20, 0);
        stretchedPivot.AnchoredPosition = new Vector2(-5, 0);
        ui.Frame();

        AssertRect(new UiRect(10, 20, 1240, 660), inset.ScreenRect);
        AssertRect(new UiRect(640, 310, 100, 50), pivoted.ScreenRect);
        // Anchors span x 320..960; the pivot at the right edge (960) moves 5 left, the width loses 20.
        AssertRect(new UiRect(335, 0, 620, 720), stretchedPivot.ScreenRect);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndScaleAboutItsPivot()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Node(ui.Root, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(400, 200));
        var corner = UiBuilder.Node(panel.Entity, "Corner", UiAnchor.TopRight, new Vector2(-10, 10), new Vector2(50, 50));
        var fill = UiBuilder.Fill(panel.Entity, "Fill", inset: 20);
        ui.Frame();
        AssertRect(new UiRect(440, 260, 400, 200), panel.ScreenRect);
        // Corner hangs from the panel's top right at (840, 260): x is 840 - 10 - 50 = 780 and y is
        // 260 + 10 = 270.
        AssertRect(new UiRect(780, 270, 50, 50), corner.ScreenRect);
        AssertRect(new UiRect(460, 280, 360, 160), fill.ScreenRect);

        // The scale applies to the children's offsets as well as their sizes, so corner's margin
        // grows from 10 to 20 along with its side from 50 to 100.
        panel.Entity.Transform.LocalScale = new Vector2(2f, 2f);
        ui.Frame();
        // The pivot (640, 360) stays, everything below doubles around it.
        AssertRect(new UiRect(240, 160, 800, 400), panel.ScreenRect);
        AssertRect(new UiRect(1040 - 20 - 100, 180, 100, 100), corner.ScreenRect);
    }

    [Fact]
    public void SetOffsetsRoundTripsThroughOffsetMinAndMax()
    {
        // No frame runs here, since the offsets need no layout and Compute takes the parent
        // rectangle as its argument.
        var rt = new UiFixture().Root.CreateChild("N").AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.1f, 0.2f);
        rt.AnchorMax = new Vector2(0.6f, 0.9f);
        // An off-centre pivot makes the test strict: the expected edges below contain no pivot
        // term, so a pivot that leaked into the offsets would show.
        rt.Pivot = new Vector2(0.3f, 0.7f);
        rt.SetOffsets(new Vector2(5, -7), new Vector2(-11, 13));
        Assert.Equal(5f, rt.OffsetMin.X, 3);
        Assert.Equal(-7f, rt.OffsetMin.Y, 3);
        Assert.Equal(-11f, rt.OffsetMax.X, 3);
        Assert.Equal(13f, rt.OffsetMax.Y, 3);
        var r = rt.Compute(UiRect.Screen);
        // Each edge is its anchor's point plus its offset: left 128 + 5 = 133, bottom 648 + 13 =
        // 661.
        Assert.Equal(0.1f * 1280 + 5, r.Left, 3);
        Assert.Equal(0.9f * 720 + 13, r.Bottom, 3);
    }

    /// <summary>
    /// Compares the four numbers with a tolerance of 0.01 and reports both rectangles on failure. A
    /// NaN also fails, because every comparison with it is false.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
                    $"expected {expected}, got {actual}");
    }
}
