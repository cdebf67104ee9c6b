/*
 * Checks the coin total that climbs to the saved sum, and the centring of the coin picture and
 * number in their row. Both tests wire CoinCountUp on an inactive entity, then set
 * GlobalValue.SavedCoins and only then activate it, because the starting value is worked out on
 * activation. Frames then run until the count has reached the saved sum.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Look;

public class CoinCountUpTests
{
    [Fact]
    public void TheVictoryTotalCountsUpFromBeforeTheBattleToTheBankedSum()
    {
        var f = new GameFixture();
        CoinCountUp? count = null;
        Text? label = null;
        f.Load("3", s =>
        {
            // These 150 coins are already part of the 400 saved below, so the count has to start
            // at 400 - 150 = 250.
            s.CreateEntity("GameManager").AddComponent<GameManager>().CoinBattle = 150;
            var e = s.CreateEntity("Coins");
            e.SetActive(false);
            label = e.AddComponent<Text>();
            count = e.AddComponent<CoinCountUp>();
            count.label = label;
        });
        GlobalValue.SavedCoins = 400;
        count!.Entity.SetActive(true);
        // No frame has run yet, so activation itself must write the starting number.
        Assert.Equal("250", label!.Value);
        var seen = new List<int>();
        for (int i = 0; i < 120; i++) { f.Frames(1); seen.Add(count.Shown); }
        Assert.Equal(400, seen[^1]);
        // More than ten different values rule out a jump straight to 400. The loop after it allows
        // a value to repeat but never to drop.
        Assert.True(seen.Distinct().Count() > 10, "it visibly counts");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal("400", label.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    [InlineData(1234567)]
    public void The_coin_and_its_number_sit_centred_in_their_row_whatever_the_sum(int coins)
    {
        var f = new GameFixture();
        UiSystem.Install(f.Host);
        CoinCountUp? count = null;
        RectTransform? row = null, coin = null, number = null;
        f.Load("3", s =>
        {
            var canvas = UiBuilder.Canvas(f.Host, "Canvas", scene: s);
            row = UiBuilder.Node(canvas.Entity, "Coins", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 56f));
            row.Entity.SetActive(false);
            coin = UiBuilder.Image(row.Entity, "Coin", null, UiAnchor.Left, new Vector2(40f, 0f), new Vector2(52f, 52f)).Entity.GetComponent<RectTransform>();
            var label = UiBuilder.Label(row.Entity, "Coin Count", "0", UiAnchor.Left, new Vector2(104f, 0f), new Vector2(180f, 52f), 40f, align: TextAlign.Left);
            number = label.Entity.GetComponent<RectTransform>();
            count = row.Entity.AddComponent<CoinCountUp>();
            count.label = label;
            count.coin = coin;
            count.rowWidth = 300f;
        });
        GlobalValue.SavedCoins = coins;
        row!.Entity.SetActive(true);
        // The count must be finished before measuring, since the text's width changes with its
        // digits.
        f.Seconds(2f);
        Assert.Equal(coins, count!.Shown);
        var r = row.ScreenRect;
        // The label's box is a fixed 180 wide with the text aligned left, so the box's right edge
        // does not tell where the digits end. The measured text width does.
        float textRight = number!.ScreenRect.X + count.label!.MeasureWidth();
        float leftGap = coin!.ScreenRect.X - r.X, rightGap = r.Right - textRight;
        Assert.True(MathF.Abs(leftGap - rightGap) <= 1f, $"{coins}: {leftGap:0} px left of the coin, {rightGap:0} px right of the number");
        Assert.Equal(count.gap, number.ScreenRect.X - coin.ScreenRect.Right, 1);
    }
}
