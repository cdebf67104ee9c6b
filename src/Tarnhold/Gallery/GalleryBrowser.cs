using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Gallery;

/// <summary>Fills the gallery grid one page at a time and, on the last page, cycles the rigs' animations.</summary>
public sealed class GalleryBrowser : Behaviour
{
    public const float MaxCellSprite = 128f;
    public const float RigCycleSeconds = 1.2f;
    public const float RigHeight = 1.15f;

    private GalleryCell[] _cells = Array.Empty<GalleryCell>();
    private Text? _title;
    private Entity? _grid;
    private readonly List<string> _names = new();
    private readonly List<Entity> _rigs = new();
    private IGalleryRigs? _rigSource;
    private int _page = -1;
    private float _rigClock;

    public int Page => _page;
    public int SpritePages => Math.Max(1, (_names.Count + _cells.Length - 1) / Math.Max(1, _cells.Length));
    public int PageCount => SpritePages + (_rigSource != null && _rigSource.RigNames.Count > 0 ? 1 : 0);
    public IReadOnlyList<string> SpriteNames => _names;

    internal void Setup(GalleryCell[] cells, Text title, Entity grid)
    {
        _cells = cells; _title = title; _grid = grid;
    }

    protected override void Start()
    {
        foreach (var name in Host.Atlas.Sprites.Keys) _names.Add(name);
        _names.Sort(StringComparer.Ordinal);
        _rigSource = Host.Services.Get<IGalleryRigs>();
        ShowPage(0);
    }

    public void NextPage() => ShowPage((_page + 1) % PageCount);
    public void PreviousPage() => ShowPage((_page + PageCount - 1) % PageCount);

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(Key.Right)) NextPage();
        else if (Host.Input.GetKeyDown(Key.Left)) PreviousPage();
        if (_rigs.Count == 0 || _rigSource == null) return;
        _rigClock += Time.UnscaledDeltaTime;
        if (_rigClock < RigCycleSeconds) return;
        _rigClock = 0f;
        for (int i = 0; i < _rigs.Count; i++) _cells[i].Label.Value = _rigSource.NextAnimation(_rigs[i]);
    }

    private void ShowPage(int page)
    {
        _page = page;
        foreach (var r in _rigs) Host.Destroy(r);
        _rigs.Clear();
        bool rigPage = page >= SpritePages;
        if (_title != null)
            _title.Value = rigPage ? $"Rigs — page {page + 1}/{PageCount}"
                                   : $"Sprites {page * _cells.Length + 1}–{Math.Min(_names.Count, (page + 1) * _cells.Length)} of {_names.Count} — page {page + 1}/{PageCount}";
        for (int i = 0; i < _cells.Length; i++)
        {
            var cell = _cells[i];
            int n = page * _cells.Length + i;
            if (rigPage || n >= _names.Count)
            {
                cell.Renderer.SpriteName = null;
                cell.Label.Value = "";
                continue;
            }
            cell.Renderer.SpriteName = _names[n];
            cell.Label.Value = _names[n];
            var sprite = Host.Atlas.Get(_names[n]);
            if (sprite == null) continue;
            // Fit the sprite into the cell and centre it whatever its pivot.
            float k = MathF.Min(1f, MaxCellSprite / MathF.Max(sprite.Width, sprite.Height));
            var size = new Vector2(sprite.Width, sprite.Height) * k / sprite.PixelsPerUnit;
            cell.Renderer.Size = size;
            var centre = Camera2DCentre(cell.ReferenceCentre);
            cell.Renderer.Transform.Position = centre + (sprite.Pivot - new Vector2(0.5f)) * size;
        }
        if (rigPage && _rigSource != null && _grid != null)
        {
            var names = _rigSource.RigNames;
            for (int i = 0; i < names.Count && i < _cells.Length; i++)
            {
                // Rigs stand on their feet: put the feet low in the cell.
                var feet = Camera2DCentre(_cells[i].ReferenceCentre) - new Vector2(0f, RigHeight * 0.5f);
                var rig = _rigSource.Spawn(_grid, names[i], feet, RigHeight);
                _rigs.Add(rig);
                _cells[i].Label.Value = names[i];
            }
        }
    }

    private Vector2 Camera2DCentre(Vector2 reference) =>
        Host.MainCamera?.ReferenceToWorld(reference) ?? Vector2.Zero;
}
