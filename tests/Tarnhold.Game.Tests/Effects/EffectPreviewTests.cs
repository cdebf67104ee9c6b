using Tarnhold.Engine;
using Tarnhold.Game.Content.Effects;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests.Effects;

public class EffectPreviewTests
{
    // The gallery row: every one-shot effect plays, hides when done and plays again on the next
    // round; the status looks stay on; nothing is removed on the way.
    [Fact]
    public void ThePreviewLaysEveryEffectOutAndReplaysThemInALoop()
    {
        var game = new GameFixture();
        game.Host.Atlas = EffectsFixture.AtlasWithEveryEffect();
        Entity? root = null;
        game.Load("Gallery", s => root = EffectPreview.BuildPreview(s));
        var loop = root!.GetComponent<EffectPreviewLoop>()!;
        var set = BattleEffects.Register(game.Host);
        Assert.Equal(set.Pooled.Count, loop.effects.Count);
        Assert.Single(loop.healthBars);

        // Laid out in a row, left to right, without overlapping.
        for (int i = 1; i < loop.effects.Count; i++)
        {
            Assert.Equal(loop.effects[0].Transform.Position.Y, loop.effects[i].Transform.Position.Y);
            Assert.True(loop.effects[i].Transform.Position.X - loop.effects[i - 1].Transform.Position.X >= 1f);
        }

        game.Seconds(EffectPreview.ReplayPeriod - 0.1f);
        Assert.Contains(loop.effects, e => !e.ActiveSelf); // the short ones are done
        for (int round = 0; round < 3; round++)
        {
            game.Seconds(0.15f);
            Assert.All(loop.effects, e => Assert.True(e.ActiveSelf && !e.IsDestroyed, e.Name));
            game.Seconds(EffectPreview.ReplayPeriod - 0.15f);
        }
        Assert.All(loop.effects, e => Assert.False(e.IsDestroyed));
        Assert.True(loop.healthBars[0].Entity.ActiveSelf);
        Assert.Equal(4, CountShownLooks(root));
        Assert.Empty(game.Warnings);
    }

    private static int CountShownLooks(Entity root)
    {
        int n = 0;
        foreach (var body in root.Children)
        {
            var container = body.Find(StatusEffects.ContainerName);
            if (container == null) continue;
            foreach (var look in container.Children) if (look.ActiveSelf) n++;
        }
        return n;
    }
}
