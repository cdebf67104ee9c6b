using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// The choice made in the Epic or Legendary dialog of the menu, carried into the battle it was made
/// for: the chosen enemy types (rows of the Epic table, in choice order) or the bought items. It lives
/// with the game's services, so it survives the scene load; a battle of another number ignores it.
/// </summary>
public sealed class ModeChoice
{
    /// <summary>The battle the choice was made for; 0: none.</summary>
    public int Level { get; private set; }
    public IReadOnlyList<int> EpicTypes => _types;
    public IReadOnlyList<LegendaryItem> Items => _items;

    private readonly List<int> _types = new();
    private readonly List<LegendaryItem> _items = new();

    public static ModeChoice Of(EngineHost host)
    {
        var c = host.Services.Get<ModeChoice>();
        if (c == null) { c = new ModeChoice(); host.Services.Set(c); }
        return c;
    }

    /// <summary>The choice for battle <paramref name="level"/>, or none when it was made for another.</summary>
    public static ModeChoice? For(EngineHost host, int level) =>
        host.Services.Get<ModeChoice>() is { } c && c.Level == level && level > 0 ? c : null;

    public void SetEpic(int level, IReadOnlyList<int> types)
    {
        Clear();
        Level = level;
        _types.AddRange(types);
    }

    public void SetLegendary(int level, IReadOnlyList<LegendaryItem> items)
    {
        Clear();
        Level = level;
        _items.AddRange(items);
    }

    public void Clear()
    {
        Level = 0;
        _types.Clear();
        _items.Clear();
    }
}
