using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// The sliding puzzle: one of six pictures cut into a grid of tiles, the home tile of cell (0, 0)
/// taken out as the hole, the rest scrambled by sliding them into it. The player slides tiles back;
/// when every tile (and the hole) is home, the completion dialog opens.
/// </summary>
public sealed class ST_PuzzleDisplay : Behaviour
{
    public const string CompletedEvent = "puzzle_completed";
    public const string CompletedStatus = "puzzle completed";

    public string? PuzzleImage1, PuzzleImage2, PuzzleImage3, PuzzleImage4, PuzzleImage5, PuzzleImage6;
    public string? spriteBG1, spriteBG2, spriteBG3, spriteBG4, spriteBG5, spriteBG6;
    public Image? imageBG;
    /// <summary>The picture of the current game.</summary>
    public string? PuzzleImage;
    public int Height = 3, Width = 3;
    public Vector3 PuzzleScale = Vector3.One;
    public Vector3 PuzzlePosition = Vector3.Zero;
    public float SeperationBetweenTiles = 0.5f;
    public EntityTemplate? Tile;
    /// <summary>How the tiles are drawn: the name of the tile frame laid over each piece of the picture.</summary>
    public string? PuzzleShader;
    public Entity?[,] TileDisplayArray = new Entity?[0, 0];
    public List<Vector3> DisplayPositions = new();
    public Vector3 Scale;
    public Vector3 Position;
    public bool Complete;
    public bool Create = true;
    public Entity? objDialog, objDialogRewardCoin;

    // The game's numbers (the scene sets them from the mini-games' data file).
    public int scramblePasses = 9;
    public float scrambleStepSeconds = 0.005f;
    /// <summary>The glide's approach per second: each frame closes this times the frame time of the distance, at most all of it.</summary>
    public float glideRate = 10f;
    /// <summary>A tile this close to its target (in board units) is put on it: every glide ends.</summary>
    public float snapDistance = 0.05f;

    /// <summary>The board's width and height on the screen, in reference pixels.</summary>
    public float BoardPixels = 540f;
    public Celebration? celebration;

    /// <summary>A plane tile is this many units wide at scale 1; the separation adds to it between cells.</summary>
    private const float PlaneSize = 10f;

    private readonly List<ST_PuzzleTile> _tiles = new();
    private ST_PuzzleTile?[,] _byHome = new ST_PuzzleTile?[0, 0];
    private RectTransform? _rect;
    private Vector2 _rectHome;

    /// <summary>True from the start of a scramble until it has ended: taps are ignored meanwhile.</summary>
    public bool Scrambling { get; private set; }

    /// <summary>Taps move tiles only once the scramble is over and while the puzzle is unsolved.</summary>
    public bool AcceptsTaps => !Scrambling && !Complete;

    /// <summary>Which of the six pictures this game shows (1 to 6).</summary>
    public int PictureNumber { get; private set; }

    public IReadOnlyList<ST_PuzzleTile> Tiles => _tiles;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _rectHome = _rect.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        int draw = Host.Random.Range(1, 25);
        PictureNumber = (draw - 1) / 4 + 1;
        PuzzleImage = Pick(PictureNumber, PuzzleImage1, PuzzleImage2, PuzzleImage3, PuzzleImage4, PuzzleImage5, PuzzleImage6);
        if (imageBG != null) imageBG.SpriteName = Pick(PictureNumber, spriteBG1, spriteBG2, spriteBG3, spriteBG4, spriteBG5, spriteBG6);
        for (int i = 0; i < _tiles.Count; i++)
            if (_tiles[i].myRenderer is { } r) r.SpriteName = PuzzleImage;
        if (Create)
        {
            Create = false;
            CreateTiles();
        }
        StartCoroutine(JugglePuzzle());
    }

    private static string? Pick(int n, string? a, string? b, string? c, string? d, string? e, string? f) =>
        n switch { 1 => a, 2 => b, 3 => c, 4 => d, 5 => e, _ => f };

    protected override void Update()
    {
        Transform.LocalScale = new Vector2(PuzzleScale.X, PuzzleScale.Y);
        if (_rect != null) _rect.AnchoredPosition = _rectHome + new Vector2(PuzzlePosition.X, -PuzzlePosition.Z) * PixelsPerUnit.X;
    }

    // ---- tiles ----

    /// <summary>The distance between neighbouring cells' centres, across and in depth.</summary>
    public Vector2 CellPitch => new(Scale.X * (SeperationBetweenTiles + PlaneSize), Scale.Z * (SeperationBetweenTiles + PlaneSize));

    /// <summary>Screen pixels per board unit, across and in depth: the board fills <see cref="BoardPixels"/> whatever its cells' shape.</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            var pitch = CellPitch;
            return new Vector2(BoardPixels / (Width * pitch.X), BoardPixels / (Height * pitch.Y));
        }
    }

    /// <summary>Where a board point shows on the screen, relative to the board's centre (reference pixels, y down).</summary>
    public Vector2 ToScreen(Vector3 local)
    {
        var k = PixelsPerUnit;
        return new Vector2(local.X * k.X, -local.Z * k.Y);
    }

    private void CreateTiles()
    {
        Scale = new Vector3(0.45f, 1f, 0.21f);
        TileDisplayArray = new Entity?[Width, Height];
        _byHome = new ST_PuzzleTile?[Width, Height];
        DisplayPositions.Clear();
        if (Tile == null) return;
        float tileSide = BoardPixels / Width * (PlaneSize / (PlaneSize + SeperationBetweenTiles));
        for (int y = Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < Width; x++)
            {
                Position = new Vector3(((x + 0.5f) * Scale.X - Width * 0.5f * Scale.X) * (SeperationBetweenTiles + PlaneSize), 0f,
                                       (SeperationBetweenTiles + PlaneSize) * ((y + 0.5f) * Scale.Z - Scale.Z * Height * 0.5f));
                DisplayPositions.Add(Position);
                var e = Host.Instantiate(Tile, Vector2.Zero, Entity);
                e.Name = $"Tile {x} {y}";
                TileDisplayArray[x, y] = e;
                var tile = e.GetComponent<ST_PuzzleTile>();
                if (tile == null) continue;
                tile.Board = this;
                tile.LocalPosition = Vector3.Zero;
                tile.ArrayLocation = tile.GridLocation = new Vector2(x, y);
                if (e.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(tileSide, tileSide);
                if (tile.myRenderer is { } img)
                {
                    img.SpriteName = PuzzleImage;
                    // Its ninth of the picture, the picture upright: row 0 is the bottom row.
                    img.UvRect = new Vector4(x / (float)Width, (Height - 1 - y) / (float)Height, 1f / Width, 1f / Height);
                }
                e.GetComponent<Button>()?.OnClick.AddListener(tile.OnTap);
                _tiles.Add(tile);
                _byHome[x, y] = tile;
                Place(tile);
                tile.LaunchPositionCoroutine(Position);
            }
        }
    }

    /// <summary>The tile whose home is cell (x, y), or null.</summary>
    public ST_PuzzleTile? TileAtHome(int x, int y) =>
        x >= 0 && y >= 0 && x < _byHome.GetLength(0) && y < _byHome.GetLength(1) ? _byHome[x, y] : null;

    /// <summary>The tile that occupies cell (x, y) now, or null.</summary>
    public ST_PuzzleTile? TileInCell(int x, int y)
    {
        for (int i = 0; i < _tiles.Count; i++)
            if ((int)_tiles[i].GridLocation.X == x && (int)_tiles[i].GridLocation.Y == y) return _tiles[i];
        return null;
    }

    /// <summary>
    /// Slides a tile into the hole when the hole is in a cell next to it (left, right, below, above,
    /// in that order); the hole takes the tile's old cell. Returns whether the tile moved; it glides
    /// to its target either way.
    /// </summary>
    public bool MoveTile(ST_PuzzleTile tile)
    {
        bool moved = false;
        int x = (int)tile.GridLocation.X, y = (int)tile.GridLocation.Y;
        var hole = FindHole(x - 1, y) ?? FindHole(x + 1, y) ?? FindHole(x, y - 1) ?? FindHole(x, y + 1);
        if (hole != null)
        {
            var cell = tile.GridLocation;
            var target = tile.TargetPosition;
            tile.GridLocation = hole.GridLocation;
            tile.TargetPosition = hole.TargetPosition;
            hole.GridLocation = cell;
            hole.LaunchPositionCoroutine(target);
            moved = true;
        }
        tile.LaunchPositionCoroutine(tile.TargetPosition);
        return moved;
    }

    private ST_PuzzleTile? FindHole(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return null;
        var t = TileInCell(x, y);
        return t != null && !t.Active ? t : null;
    }

    /// <summary>
    /// One frame of a tile's glide: it closes a share of the distance (the rate times the frame
    /// time, never more than all of it) and is put on the target once within the snap distance.
    /// Returns true when the tile has arrived.
    /// </summary>
    public bool GlideStep(ST_PuzzleTile tile, float dt)
    {
        var to = tile.TargetPosition;
        var d = to - tile.LocalPosition;
        if (d.LengthSquared() <= snapDistance * snapDistance)
        {
            tile.LocalPosition = to;
            return true;
        }
        float k = Math.Clamp(glideRate * dt, 0f, 1f);
        tile.LocalPosition += d * k;
        if ((to - tile.LocalPosition).LengthSquared() <= snapDistance * snapDistance)
        {
            tile.LocalPosition = to;
            return true;
        }
        return false;
    }

    /// <summary>Puts a tile's widget where its board position shows.</summary>
    public void Place(ST_PuzzleTile tile)
    {
        if (tile.Entity.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = ToScreen(tile.LocalPosition);
    }

    // ---- scramble and completion ----

    private IEnumerator JugglePuzzle()
    {
        Scrambling = true;
        var hole = TileAtHome(0, 0);
        if (hole != null) hole.Active = false;
        var step = Wait.Seconds(scrambleStepSeconds);
        for (int pass = 0; pass < scramblePasses; pass++)
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    TileAtHome(x, y)?.ExecuteAdditionalMove();
                    yield return step;
                }
        Scrambling = false;
        StartCoroutine(CheckForComplete());
    }

    private IEnumerator CheckForComplete()
    {
        while (true)
        {
            if (Complete)
            {
                SoundManager.Victory();
                objDialog?.SetActive(true);
                objDialogRewardCoin?.SetActive(true);
                Analytics.Log(CompletedEvent, CompletedStatus);
                // The last piece drops back into its corner for the finished picture.
                var hole = TileAtHome(0, 0);
                if (hole?.myRenderer is { } r) r.Enabled = true;
                celebration?.Play();
                yield return null;
                yield break;
            }
            Complete = _tiles.Count > 0;
            for (int i = 0; i < _tiles.Count; i++)
                if (!_tiles[i].CorrectLocation) { Complete = false; break; }
            yield return null;
        }
    }
}
