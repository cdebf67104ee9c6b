using System.Numerics;
using Tarnhold.Engine;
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
            s.CreateEntity("GameManager").AddComponent<GameManager>().CoinBattle = 150;
            var e = s.CreateEntity("Coins");
            e.SetActive(false);
            label = e.AddComponent<Text>();
            count = e.AddComponent<CoinCountUp>();
            count.label = label;
        });
        GlobalValue.SavedCoins = 400;
        count!.Entity.SetActive(true);
        Assert.Equal("250", label!.Value);
        var seen = new List<int>();
        for (int i = 0; i < 120; i++) { f.Frames(1); seen.Add(count.Shown); }
        Assert.Equal(400, seen[^1]);
        Assert.True(seen.Distinct().Count() > 10, "it visibly counts");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal("400", label.Value);
    }
}
