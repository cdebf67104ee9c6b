namespace Tarnhold.Game.Tests.Shop;

/// <summary>The open shop's steady frames (tabs shown, the video offer watching for a video) allocate nothing.</summary>
[Collection(AllocationCollection.Name)]
public class ShopAllocationTests
{
    private static long Measure(GameFixture f, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the not-enough-coins panel up, its video button waiting for a video
    public void AnOpenShopAllocatesNothingFromFrameToFrame(bool offerShown)
    {
        var s = new ShopFixture(p => { p.SetInt("LevelReached", 170); p.SetInt("Coins", 10); }, videos: new FakeVideos());
        if (offerShown) s.Click("Upgrades", "Cannon");
        if (offerShown) Progress.Shop.NotEnoughCoins.Instance!.ShowUp();
        s.F.Seconds(3f);
        Measure(s.F, 60);
        Assert.Equal(0, s.F.SteadyBytes(300));
    }
}
