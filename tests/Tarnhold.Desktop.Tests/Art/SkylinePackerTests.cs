/*
 * Checks SkylinePacker.Pack through its results alone: the size of each page and the page and
 * position given to each picture. Random sets from Sets feed the geometric check, while two
 * hand-made sets cover overflow onto more pages and the trimming of a small page. Places are read
 * by the index of the input size, so the packer must answer in input order.
 */
using Tarnhold.Art;

namespace Tarnhold.Desktop.Tests.Art;

public class SkylinePackerTests
{
    public static IEnumerable<object[]> Sets()
    {
        // Each row is seed, picture count, smallest side and largest side.
        yield return new object[] { 1, 40, 8, 300 };
        yield return new object[] { 2, 120, 4, 130 };
        yield return new object[] { 3, 10, 200, 1300 };
        yield return new object[] { 4, 60, 1, 64 };
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void PicturesNeverOverlapStayInsideAndKeepTheirPadding(int seed, int count, int min, int max)
    {
        var rng = new Random(seed);
        var sizes = new (int, int)[count];
        // The upper bound of Next is exclusive, hence max + 1.
        for (int i = 0; i < count; i++) sizes[i] = (rng.Next(min, max + 1), rng.Next(min, max + 1));
        const int pad = AtlasBuilder.Padding;

        var r = SkylinePacker.Pack(sizes, pad, AtlasBuilder.MaxPageSize);

        for (int i = 0; i < count; i++)
        {
            var a = r.Places[i];
            Assert.Equal(sizes[i], (a.Width, a.Height));
            var (pw, ph) = r.Pages[a.Page];
            Assert.True(a.X >= pad && a.Y >= pad && a.X + a.Width + pad <= pw && a.Y + a.Height + pad <= ph,
                $"picture {i} at {a} leaves its padding outside the {pw}×{ph} page");
            for (int j = i + 1; j < count; j++)
            {
                // With a padding of 2, a picture 40 wide at X=2 needs its right neighbour at X=46
                // or later; a gap along one axis is enough.
                var b = r.Places[j];
                if (a.Page != b.Page) continue;
                // Grown by the padding on every side, two pictures still must not touch.
                bool apart = a.X + a.Width + 2 * pad <= b.X || b.X + b.Width + 2 * pad <= a.X
                          || a.Y + a.Height + 2 * pad <= b.Y || b.Y + b.Height + 2 * pad <= a.Y;
                Assert.True(apart, $"pictures {i} {a} and {j} {b} are closer than twice the padding");
            }
        }
    }

    [Fact]
    public void ArtThatOverflowsOnePageSpillsOntoMorePages()
    {
        // Two of these fit side by side in 4096 but three need 4500, so a page holds at most four.
        var sizes = Enumerable.Repeat((1500, 1500), 12).ToArray();
        var r = SkylinePacker.Pack(sizes, 2, 4096);
        Assert.True(r.Pages.Length >= 2);
        Assert.All(r.Pages, p => Assert.True(p.Width <= 4096 && p.Height <= 4096));
        // Page numbers must run from 0 without a gap, and no page may be left empty.
        Assert.Equal(Enumerable.Range(0, r.Pages.Length), r.Places.Select(p => p.Page).Distinct().Order());
    }

    [Fact]
    public void SmallArtGetsASmallPage()
    {
        var r = SkylinePacker.Pack(new[] { (30, 30), (20, 50), (10, 10) }, 2, 4096);
        Assert.Single(r.Pages);
        Assert.True(r.Pages[0].Width <= 128 && r.Pages[0].Height <= 128, $"page {r.Pages[0]}");
    }
}
