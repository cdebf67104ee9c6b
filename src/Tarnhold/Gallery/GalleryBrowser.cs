using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Gallery;

/// <summary>
/// Fills the gallery grid one page at a time and, on the pages after the sprites, shows the rigs
/// two rows of cells tall, each cycling its animations with the clip's name under it.
/// </summary>
public sealed class GalleryBrowser : Behaviour
{
    public const float MaxCellSprite = 128f;
    public const float RigCycleSeconds = 1.2f;
    /// <summary>Rigs stand two cells tall: in the second and fourth rows, reaching up into the row above.</summary>
    public const float RigHeight = 2.2f;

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
    /// <summary>Rigs on one page: a row of the grid for each two rows of cells.</summary>
    public int RigsPerPage => GalleryScene.Columns * Math.Max(1, _cells.Length / GalleryScene.Columns / 2);
    public int RigPages => _rigSource == null ? 0 : (_rigSource.RigNames.Count + RigsPerPage - 1) / RigsPerPage;
    public int PageCount => SpritePages + RigPages;
    /// <summary>The rigs on the page shown now.</summary>
    public IReadOnlyList<Entity> ShownRigs => _rigs;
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
        for (int i = 0; i < _rigs.Count; i++) _cells[RigCell(i)].Label.Value = _rigSource.NextAnimation(_rigs[i]);
    }

    private void ShowPage(int page)
    {
        _page = page;
        foreach (var r in _rigs) Host.Destroy(r);
        _rigs.Clear();
        bool rigPage = page >= SpritePages;
        if (_title != null)
            _title.Value = rigPage ? $"Rigs {(page - SpritePages) * RigsPerPage + 1}-{Math.Min(_rigSource!.RigNames.Count, (page - SpritePages + 1) * RigsPerPage)} of {_rigSource.RigNames.Count}, page {page + 1}/{PageCount}"
                                   : $"Sprites {page * _cells.Length + 1}-{Math.Min(_names.Count, (page + 1) * _cells.Length)} of {_names.Count} - page {page + 1}/{PageCount}";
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
            int first = (page - SpritePages) * RigsPerPage;
            for (int i = 0; i < RigsPerPage && first + i < names.Count; i++)
            {
                // Rigs stand on their feet, low in their cell, just above the label.
                var cell = _cells[RigCell(i)];
                var feet = Camera2DCentre(cell.ReferenceCentre) - new Vector2(0f, GalleryScene.CellHeight * 0.5f - 30f) / ReferencePixelsPerUnit;
                var rig = _rigSource.Spawn(_grid, names[first + i], feet, RigHeight);
                _rigs.Add(rig);
                cell.Label.Value = _rigSource.NextAnimation(rig);
            }
            _rigClock = 0f;
        }
    }

    private const float ReferencePixelsPerUnit = 100f;

    /// <summary>The cell of the <paramref name="i"/>th rig of a page: the second row of each pair.</summary>
    private static int RigCell(int i) => ((i / GalleryScene.Columns) * 2 + 1) * GalleryScene.Columns + i % GalleryScene.Columns;

    private Vector2 Camera2DCentre(Vector2 reference) =>
        Host.MainCamera?.ReferenceToWorld(reference) ?? Vector2.Zero;
}
