namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Keeps every renderable component of the host and, once a frame has been ticked, fills the
/// draw list from the active ones and sorts it. Only a window needs this; headless runs never
/// add it, so they skip drawing altogether.
/// </summary>
public sealed class DrawCollector : IEngineSystem
{
    private readonly List<Component> _renderables = new(1024);
    private readonly HashSet<Component> _removed = new();

    public int RenderableCount => _renderables.Count - _removed.Count;

    public void ComponentAdded(Component c)
    {
        if (c is IRenderable) { _removed.Remove(c); _renderables.Add(c); }
    }

    public void ComponentRemoved(Component c)
    {
        if (c is IRenderable) _removed.Add(c);
    }

    /// <summary>Clears the list, asks every active renderable to describe itself, and sorts the result.</summary>
    public void Fill(DrawList list)
    {
        if (_removed.Count > 0) Compact();
        list.Clear();
        for (int i = 0; i < _renderables.Count; i++)
        {
            var c = _renderables[i];
            if (c.IsActiveAndEnabled) ((IRenderable)c).Collect(list);
        }
        list.Sort();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _renderables.Count; r++)
        {
            var c = _renderables[r];
            if (_removed.Contains(c)) continue;
            _renderables[w++] = c;
        }
        _renderables.RemoveRange(w, _renderables.Count - w);
        _removed.Clear();
    }
}
