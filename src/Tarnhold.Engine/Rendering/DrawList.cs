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

    private static readonly Comparison<DrawCommand> Compare = static (a, b) =>
    {
        int c = ((byte)a.Space).CompareTo((byte)b.Space); // as bytes: Enum.CompareTo would box both sides
        if (c != 0) return c;
        c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth); // larger depth is further back, drawn first
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    };

    public void Sort() => _items.AsSpan(0, _count).Sort(Compare);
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
