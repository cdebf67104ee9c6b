/*
 * Follows coins from a kill to the counter on the battle screen. Hud builds a scene with a camera,
 * a GameManager, a pool of coin images and a CoinFlights that ties them together. Each test
 * launches payments, steps frames, and compares the active coins and the shown number with
 * GameManager.CoinBattle.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;

namespace Tarnhold.Game.Tests.Look;

public class CoinFlightTests
{
    private static (GameFixture F, GameManager Gm, CoinFlights Flights) Hud(int pool = 6)
    {
        var f = new GameFixture();
        GameManager? gm = null;
        CoinFlights? flights = null;
        f.Load("3", s =>
        {
            s.CreateEntity("Main Camera").AddComponent<Camera2D>();
            gm = s.CreateEntity("GameManager").AddComponent<GameManager>();
            var canvas = UiBuilder.Canvas(s.Host, "Canvas", 0, s).Entity;
            var coins = new RectTransform[pool];
            // The images are created active, so CoinFlights has to hide them itself before a count
            // of active coins can mean coins in flight.
            for (int i = 0; i < pool; i++) coins[i] = UiBuilder.Image(canvas, "Coin", "ui/coin", UiAnchor.TopLeft, Vector2.Zero, new Vector2(38f, 38f)).Entity.GetComponent<RectTransform>()!;
            var target = UiBuilder.Node(canvas, "Counter", UiAnchor.TopRight, new Vector2(-110f, 22f), new Vector2(50f, 50f));
            flights = canvas.AddComponent<CoinFlights>();
            flights.coins = coins;
            flights.target = target;
            flights.label = UiBuilder.Label(canvas, "Count", "0", UiAnchor.TopRight, Vector2.Zero, new Vector2(100f, 40f), 30f);
        });
        f.Frames(1);
        return (f, gm!, flights!);
    }

    private static int Flying(CoinFlights c) => c.coins.Count(x => x.Entity.ActiveSelf);

    /// <summary>
    /// A payment of 25 sends one coin and 100 sends four, but 500 sends only five although the pool
    /// holds six, so the pool's size is not what limits it.
    /// </summary>
    [Theory]
    [InlineData(25, 1)]
    [InlineData(100, 4)]
    [InlineData(500, 5)]
    public void AKillsCoinsFlyToTheCounterWhichCountsUpAsTheyLand(int paid, int coins)
    {
        var (f, gm, flights) = Hud();
        // The battle total already includes the payment when Launch is called. The counter must
        // hold that part back, showing 40 until the coins land.
        gm.CoinBattle = 40 + paid;
        flights.Launch(new Vector2(3f, 0f), paid);
        f.Frames(1);
        Assert.Equal(coins, Flying(flights));
        Assert.Equal(40, flights.Shown);
        f.Seconds(flights.flightTime + 0.5f);
        Assert.Equal(0, Flying(flights));
        Assert.Equal(40 + paid, flights.Shown);
        Assert.Equal((40 + paid).ToString(), flights.label!.Value);
    }

    [Fact]
    public void MoreCoinsThanThePoolLandTheOldestAtOnceAndNoneIsLostFromTheCount()
    {
        var (f, gm, flights) = Hud(pool: 3);
        gm.CoinBattle = 75 * 4;
        // All four payments leave before a frame runs and need more than the three pooled coins.
        // Coins taken over in mid-flight must still hand in their worth, or the count would end
        // below 4 * 75 = 300.
        for (int i = 0; i < 4; i++) flights.Launch(new Vector2(i, 0f), 75);
        f.Frames(1);
        Assert.Equal(3, Flying(flights));
        f.Seconds(2f);
        Assert.Equal(300, flights.Shown);
    }

    [Fact]
    public void AKillThatPaysNothingSendsNothing()
    {
        var (f, _, flights) = Hud();
        flights.Launch(Vector2.Zero, 0);
        // A negative payment is treated like zero and must not start a coin.
        flights.Launch(Vector2.Zero, -24);
        f.Frames(1);
        Assert.Equal(0, Flying(flights));
    }
}
