using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// The trigger overlap pass's view of the broadphase: every registered collider's shape, filed under
/// each layer bit it carries and sorted along x, together with its place in the order in which the
/// broadphase tree visits its leaves. A trigger's box then meets only shapes of the layers it touches
/// (a crowd's hit zones never look at one another), and its candidates come out in the order a query
/// of the whole tree would have reported them, so contacts are found, and reported, exactly as before.
/// </summary>
/// <remarks>
/// The tree is walked depth first with a fixed child order, and a box query only prunes subtrees of
/// that walk: whatever a query reports, it reports in the order of one walk of the whole tree. Each
/// shape is tested against the same fattened box the tree keeps for it, with the library's own test,
/// so the set of candidates is the tree's too. Rebuilt once per step; allocates only to grow.
/// </remarks>
internal sealed class TriggerCandidateIndex
{
    // Shapes wider than this (the ground, the fortress) are kept aside and tested against every
    // query: along x they would widen every sweep of their layer.
    private const float WideShape = 4f;

    private struct Entry
    {
        public AABB Box;
        public int Rank;
        public Fixture Fixture;
    }

    private sealed class Layer
    {
        public Entry[] Items = new Entry[64];
        public float[] Starts = new float[64];
        public int Count;
        public Entry[] Wide = new Entry[8];
        public int WideCount;
        public float MaxWidth;

        public void Clear()
        {
            // Old fixtures stay referenced only until the next build overwrites them.
            Count = 0;
            WideCount = 0;
            MaxWidth = 0f;
        }

        public void Add(in Entry e)
        {
            float width = e.Box.UpperBound.X - e.Box.LowerBound.X;
            if (width > WideShape)
            {
                if (WideCount == Wide.Length) Array.Resize(ref Wide, WideCount * 2);
                Wide[WideCount++] = e;
                return;
            }
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
                Array.Resize(ref Starts, Count * 2);
            }
            Items[Count] = e;
            Starts[Count] = e.Box.LowerBound.X;
            Count++;
            if (width > MaxWidth) MaxWidth = width;
        }

        public void Sort() => Array.Sort(Starts, Items, 0, Count);
    }

    private readonly Layer[] _layers = new Layer[PhysicsLayers.Count];
    private readonly BroadPhaseQueryCallback _collect;
    private IBroadPhase? _broadPhase;
    private int _occupied;
    private int _rank;
    private bool _built;
    private int[] _foundRanks = new int[64];
    private Fixture[] _foundFixtures = new Fixture[64];

    public TriggerCandidateIndex()
    {
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new Layer();
        _collect = Collect;
    }

    /// <summary>Forgets the last build: the next <see cref="Gather"/> files the broadphase again.</summary>
    public void Invalidate() => _built = false;

    /// <summary>Files every shape of <paramref name="broadPhase"/> as it stands now, unless already done since the last <see cref="Invalidate"/>.</summary>
    public void EnsureBuilt(IBroadPhase broadPhase)
    {
        if (_built && ReferenceEquals(broadPhase, _broadPhase)) return;
        _built = true;
        _broadPhase = broadPhase;
        for (int i = 0; i < _layers.Length; i++) _layers[i].Clear();
        _occupied = 0;
        _rank = 0;
        var all = new AABB(new nkast.Aether.Physics2D.Common.Vector2(-float.MaxValue), new nkast.Aether.Physics2D.Common.Vector2(float.MaxValue));
        broadPhase.Query(_collect, ref all);
        for (int bits = _occupied; bits != 0; bits &= bits - 1) _layers[BitOperations.TrailingZeroCount(bits)].Sort();
    }

    private bool Collect(int proxyId)
    {
        int rank = _rank++;
        var bp = _broadPhase!;
        var fixture = bp.GetProxy(proxyId).Fixture;
        // Only registered colliders' shapes can ever be a trigger's candidate.
        if (fixture.Tag is not Collider2D c || !c.Registered) return true;
        int categories = (int)fixture.CollisionCategories;
        if (categories == 0) return true;
        var e = new Entry { Rank = rank, Fixture = fixture };
        bp.GetFatAABB(proxyId, out e.Box);
        for (int bits = categories; bits != 0; bits &= bits - 1)
            _layers[BitOperations.TrailingZeroCount(bits)].Add(e);
        _occupied |= categories;
        return true;
    }

    /// <summary>
    /// The shapes of layers in <paramref name="mask"/> whose broadphase box overlaps <paramref name="box"/>,
    /// in the order the tree's query would report them, into <paramref name="into"/>.
    /// </summary>
    public void Gather(ref AABB box, int mask, List<Fixture> into)
    {
        int found = 0;
        for (int bits = mask & _occupied; bits != 0; bits &= bits - 1)
        {
            var layer = _layers[BitOperations.TrailingZeroCount(bits)];
            for (int i = 0; i < layer.WideCount; i++)
                if (AABB.TestOverlap(ref layer.Wide[i].Box, ref box)) Keep(ref found, layer.Wide[i]);
            // Sorted by left edge: a shape can reach the box only from no further left than the layer's widest
            // narrow shape; the margin covers the rounding of the widths, far from the origin too.
            float left = box.LowerBound.X;
            float from = left - layer.MaxWidth * 1.0001f - 1e-4f - MathF.Abs(left) * 1e-6f;
            int start = LowerBound(layer.Starts, layer.Count, from);
            float right = box.UpperBound.X;
            var items = layer.Items;
            for (int i = start; i < layer.Count; i++)
            {
                if (items[i].Box.LowerBound.X > right) break;
                if (AABB.TestOverlap(ref items[i].Box, ref box)) Keep(ref found, items[i]);
            }
        }
        SortByRank(found);
        int last = -1;
        for (int i = 0; i < found; i++)
        {
            // A shape on several layers is filed under each: the tree reports it once.
            if (_foundRanks[i] == last) continue;
            last = _foundRanks[i];
            into.Add(_foundFixtures[i]);
        }
        Array.Clear(_foundFixtures, 0, found);
    }

    private void Keep(ref int found, in Entry e)
    {
        if (found == _foundRanks.Length)
        {
            Array.Resize(ref _foundRanks, found * 2);
            Array.Resize(ref _foundFixtures, found * 2);
        }
        _foundRanks[found] = e.Rank;
        _foundFixtures[found] = e.Fixture;
        found++;
    }

    // Insertion sort: the lists are short and come mostly in order already (one layer at a time).
    private void SortByRank(int count)
    {
        var ranks = _foundRanks;
        var fixtures = _foundFixtures;
        for (int i = 1; i < count; i++)
        {
            int r = ranks[i];
            var f = fixtures[i];
            int j = i - 1;
            while (j >= 0 && ranks[j] > r) { ranks[j + 1] = ranks[j]; fixtures[j + 1] = fixtures[j]; j--; }
            ranks[j + 1] = r;
            fixtures[j + 1] = f;
        }
    }

    private static int LowerBound(float[] starts, int count, float value)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (starts[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
