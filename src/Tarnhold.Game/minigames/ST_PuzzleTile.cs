using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// One tile of the sliding puzzle: its home cell, the cell it sits in now, and its glide to a new
/// place. The board lies in the ground plane (x across, depth away from the player); the screen
/// shows it upright, depth going up.
/// </summary>
public sealed class ST_PuzzleTile : Behaviour
{
    /// <summary>Where the tile glides to, in the board's local space.</summary>
    public Vector3 TargetPosition;
    /// <summary>False for the hole.</summary>
    public bool Active = true;
    /// <summary>The tile sits in its home cell.</summary>
    public bool CorrectLocation;
    /// <summary>The home cell (column, row).</summary>
    public Vector2 ArrayLocation;
    /// <summary>The cell the tile occupies now.</summary>
    public Vector2 GridLocation;
    public Image? myRenderer;
    public Button? myCollider;
    /// <summary>Played when the player slides the tile into the hole.</summary>
    public AudioClip? slideClip;

    /// <summary>The tile's place in the board's local space.</summary>
    public Vector3 LocalPosition;
    /// <summary>The board the tile belongs to (set when it is created).</summary>
    public ST_PuzzleDisplay? Board;

    private Coroutine? _glide;

    /// <summary>True while the tile is still on its way to its target.</summary>
    public bool Gliding { get; private set; }

    protected override void Awake()
    {
        myRenderer ??= GetComponent<Image>();
        myCollider ??= GetComponent<Button>();
        // A new tile's target is where it stands.
        TargetPosition = LocalPosition;
    }

    /// <summary>A tap on the tile: it slides into the hole when the hole is next to it (not while the board scrambles).</summary>
    public void OnTap()
    {
        if (Board == null || !Board.AcceptsTaps || !Active) return;
        if (Board.MoveTile(this)) SoundManager.PlaySfx(slideClip, 0.8f);
    }

    /// <summary>The same move as a tap, for the scramble.</summary>
    public void ExecuteAdditionalMove() => Board?.MoveTile(this);

    /// <summary>Sets the target and glides there, replacing a glide under way.</summary>
    public void LaunchPositionCoroutine(Vector3 newPosition)
    {
        TargetPosition = newPosition;
        if (_glide != null) StopCoroutine(_glide);
        Gliding = true;
        _glide = StartCoroutine(UpdatePosition());
    }

    private IEnumerator UpdatePosition()
    {
        while (Board == null || !Board.GlideStep(this, Time.DeltaTime))
        {
            Board?.Place(this);
            yield return null;
        }
        Board.Place(this);
        CorrectLocation = GridLocation == ArrayLocation;
        if (!Active)
        {
            if (myRenderer != null) myRenderer.Enabled = false;
            if (myCollider != null) myCollider.Enabled = false;
        }
        Gliding = false;
        yield return null;
    }
}
