/*
 * Checks the order in which draw commands are sorted, which components the collector turns into
 * commands, and how long pasted text stays readable. The sorting tests compare DrawList with a
 * LINQ ordering or a written-out result. The collector test loads a scene of Mark components,
 * takes some out of play, ticks the host and fills its draw list. Thickness serves throughout as a
 * command's identity, as it has no part in the order.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Tests.Rendering;

/// <summary>The draw list's order and what the collector puts in it.</summary>
public class DrawListTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 9)]
    [InlineData(3, 300)]
    [InlineData(4, 5000)]
    public void SortIsByScreenThenLayerOrderDepthAndKeepsAddingOrderForTies(int seed, int count)
    {
        var rng = new Random(seed);
        var list = new DrawList();
        var added = new List<(DrawSpace Space, short Layer, int Order, float Depth, int Id)>();
        for (int i = 0; i < count; i++)
        {
            // The ranges are narrow on purpose: 2 spaces, 6 layers, 4 orders and 3 depths give 144
            // combinations, so 300 or 5000 commands are bound to contain ties.
            var c = new DrawCommand
            {
                Space = rng.Next(2) == 0 ? DrawSpace.World : DrawSpace.Screen,
                SortingLayer = (short)rng.Next(-3, 3),
                Order = rng.Next(-2, 2) * 1000,
                Depth = rng.Next(3) - 1,
                Thickness = i, // the command's identity
            };
            list.Add(c);
            added.Add((c.Space, c.SortingLayer, c.Order, c.Depth, i));
        }
        list.Sort();
        list.Sort(); // sorting a sorted list changes nothing
        // LINQ's ordering is stable, so equal commands stay in the order they were added, which is
        // what Sort must match. Depth runs downwards: the larger depth is drawn first.
        var expected = added.OrderBy(a => a.Space).ThenBy(a => a.Layer).ThenBy(a => a.Order).ThenByDescending(a => a.Depth).Select(a => a.Id).ToArray();
        var got = new int[list.Count];
        for (int i = 0; i < list.Count; i++) got[i] = (int)list.Items[i].Thickness;
        Assert.Equal(expected, got);
    }

    [Fact]
    public void ExtremeLayersAndOrdersSortAsNumbers()
    {
        var list = new DrawList();
        // Comparing by subtraction would fail here, as int.MinValue - int.MaxValue wraps round to
        // 1. The layer still decides before the order does.
        foreach (var (layer, order) in new (short, int)[] { (short.MaxValue, int.MinValue), (short.MinValue, int.MaxValue), (0, int.MaxValue), (0, int.MinValue) })
            list.Add(new DrawCommand { SortingLayer = layer, Order = order });
        list.Sort();
        var got = new List<(short, int)>();
        foreach (var c in list.Items) got.Add((c.SortingLayer, c.Order));
        Assert.Equal(new (short, int)[] { (short.MinValue, int.MaxValue), (0, int.MinValue), (0, int.MaxValue), (short.MaxValue, int.MinValue) }, got);
    }

    private sealed class Mark : Component, IRenderable
    {
        public int Id;
        /// <summary>
        /// The negated order makes later marks sort first, so the result cannot pass by merely
        /// keeping creation order.
        /// </summary>
        public void Collect(DrawList list) => list.Add(new DrawCommand { Kind = DrawKind.Rect, Order = -Id, Thickness = Id });
    }

    [Fact]
    public void CollectorDrawsOnlyActiveEnabledLiveRenderablesInOrder()
    {
        var host = new EngineHost();
        var collector = new DrawCollector();
        host.AddSystem(collector);
        var marks = new Mark[5];
        // The builder runs on each load and refills marks, so the array refers to the latest
        // scene's components.
        host.Scenes.Register("S", s =>
        {
            for (int i = 0; i < marks.Length; i++)
            {
                marks[i] = s.CreateEntity("m" + i).AddComponent<Mark>();
                marks[i].Id = i;
            }
        });
        host.Scenes.LoadSceneImmediate("S");
        marks[1].Entity.SetActive(false);
        marks[2].Enabled = false;
        host.Destroy(marks[3].Entity);
        host.Tick(1f / 60f);
        collector.Fill(host.DrawList);
        var ids = new List<int>();
        foreach (var c in host.DrawList.Items) ids.Add((int)c.Thickness);
        Assert.Equal(new[] { 4, 0 }, ids); // sorted by order (-id)
        // The inactive and the disabled mark still count as registered, though they are not drawn;
        // only the destroyed one has gone.
        Assert.Equal(4, collector.RenderableCount);

        host.Scenes.LoadSceneImmediate("S"); // a new load replaces every renderable
        host.Tick(1f / 60f);
        collector.Fill(host.DrawList);
        // The list held two commands from the earlier fill, so exactly 5 also shows that they do
        // not pile up.
        Assert.Equal(5, host.DrawList.Count);
        Assert.Equal(5, collector.RenderableCount);
    }

    [Fact]
    public void PasteLastsForExactlyTheNextFrame()
    {
        var host = new EngineHost();
        host.Input.EnqueuePaste("código 123");
        host.Input.EnqueuePaste(null); // an empty clipboard does not clear a waiting paste
        host.Tick(1f / 60f);
        Assert.Equal("código 123", host.Input.PastedText);
        host.Tick(1f / 60f);
        Assert.Null(host.Input.PastedText);
    }
}
