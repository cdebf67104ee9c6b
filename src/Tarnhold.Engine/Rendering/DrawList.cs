namespace Tarnhold.Engine.Rendering;

/// <summary>
/// The flat list of what to draw this frame. Its storage is reused from frame to frame so a
/// steady frame allocates nothing; sorting is stable (sorting layer, order, depth, then the
/// order things were added).
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private int _count;

    public int Count => _count;
    public ReadOnlySpan<DrawCommand> Items => new(_items, 0, _count);
    public ref DrawCommand this[int i] => ref _items[i];

    public void Clear() => _count = 0;

    public void Add(in DrawCommand cmd)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = cmd;
        _items[_count].Sequence = _count;
        _count++;
    }

    // Sorting works on small keys (a stable bottom-up merge sort into a reused buffer, so nothing is
    // allocated) and then moves each command once, into a second reused buffer.
    private struct SortKey
    {
        public long Primary; // space, sorting layer, order
        public float Depth;
        public int Index;
    }

    private SortKey[] _keys = new SortKey[1024];
    private SortKey[] _keyScratch = new SortKey[1024];
    private DrawCommand[] _scratch = new DrawCommand[1024];

    private static long PrimaryKey(in DrawCommand c) =>
        ((long)c.Space << 48) | ((long)(ushort)(c.SortingLayer ^ short.MinValue) << 32) | (uint)(c.Order ^ int.MinValue);

    // True when a must be drawn after b. Larger depth is further back, so it is drawn first.
    private static bool After(in SortKey a, in SortKey b) =>
        a.Primary != b.Primary ? a.Primary > b.Primary : a.Depth < b.Depth;

    public void Sort()
    {
        int n = _count;
        if (n < 2) return;
        if (_keys.Length < n) { _keys = new SortKey[_items.Length]; _keyScratch = new SortKey[_items.Length]; }
        if (_scratch.Length < _items.Length) _scratch = new DrawCommand[_items.Length];
        var keys = _keys;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref _items[i];
            keys[i] = new SortKey { Primary = PrimaryKey(in c), Depth = c.Depth, Index = i };
        }
        // Runs of 8 by insertion, then merges; both keep equal keys in the order they were added.
        const int Run = 8;
        for (int lo = 0; lo < n; lo += Run)
        {
            int hi = Math.Min(lo + Run, n);
            for (int i = lo + 1; i < hi; i++)
            {
                var k = keys[i];
                int j = i - 1;
                while (j >= lo && After(in keys[j], in k)) { keys[j + 1] = keys[j]; j--; }
                keys[j + 1] = k;
            }
        }
        var src = keys;
        var dst = _keyScratch;
        for (int width = Run; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int a = lo, b = mid, o = lo;
                while (a < mid && b < hi) dst[o++] = After(in src[a], in src[b]) ? src[b++] : src[a++];
                while (a < mid) dst[o++] = src[a++];
                while (b < hi) dst[o++] = src[b++];
            }
            (src, dst) = (dst, src);
        }
        _keys = src; _keyScratch = dst;
        for (int i = 0; i < n; i++) _scratch[i] = _items[src[i].Index];
        (_items, _scratch) = (_scratch, _items);
    }
}

/// <summary>A component that describes itself to the draw list each frame while active.</summary>
public interface IRenderable
{
    void Collect(DrawList list);
}

/// <summary>Draws a filled draw list: the Raylib backend in the program, nothing headless.</summary>
public interface IRenderBackend
{
    void Render(DrawList list, Camera2D? camera);
}
