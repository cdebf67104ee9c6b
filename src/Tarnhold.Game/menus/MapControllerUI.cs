using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>
/// Pages the story map: a strip of pages side by side, moved a page at a time by a side swipe, the
/// arrow buttons or the arrow keys, behind a short fade, with a row of dots showing where the player is.
/// The map opens on the page that holds the next level to play (or the last page after the final level).
/// </summary>
public sealed class MapControllerUI : Behaviour
{
    public static readonly Color DotColor = new(1f, 1f, 1f, 0.75f);
    public static readonly Color CurrentDotColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public const float DotSize = 15f, CurrentDotSize = 35f;
    public const float FadeSeconds = 0.15f;

    /// <summary>The strip holding every page side by side.</summary>
    public RectTransform? BlockLevel;
    public int howManyBlocks = 3;
    /// <summary>Width of one page in the strip's units.</summary>
    public float step = 720f;
    public Image[] Dots = Array.Empty<Image>();
    /// <summary>The strip's position: 0 on the first page, −step × (p − 1) on page p.</summary>
    public float newPosX;
    /// <summary>The current page, 0-based.</summary>
    public int currentPos;
    public ParticleSystem? particleSpirits, particleSnow;
    /// <summary>Shortest drag, in reference pixels, that counts as a swipe (the same on every window size).</summary>
    public float minSwipeLength = 25f;
    public Vector2 firstClickPos, secondClickPos, currentSwipe;
    public bool allowPressButton = true;
    public Entity? objMapDialog;
    /// <summary>Pages the map shows snow on (every third); spirits drift over the others.</summary>
    public int snowEvery = 3;

    private Coroutine? _turning;
    private readonly List<Level> _levels = new();

    /// <summary>How many pages the map has: the page count, which the dots follow.</summary>
    public int PageCount => Math.Max(1, howManyBlocks);
    public bool IsLastPage => currentPos >= PageCount - 1;

    private Canvas? _claimed;

    protected override void OnEnable()
    {
        // Left and Right page the map: the keyboard focus moves between its buttons with Up, Down and Tab.
        _claimed = Entity.GetComponentInParent<Canvas>();
        if (_claimed != null) _claimed.KeyClaims |= UiKeyClaims.HorizontalArrows;
        SetCurrentMap();
    }

    protected override void OnDisable()
    {
        if (_claimed != null) _claimed.KeyClaims &= ~UiKeyClaims.HorizontalArrows;
        _claimed = null;
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight)) Next();
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft)) Pre();

        var g = input.Gestures;
        if (input.PointerDown) firstClickPos = input.PointerReference;
        if (!g.Released) return;
        secondClickPos = input.PointerReference;
        // Gestures measure y upwards, as a swipe is read.
        currentSwipe = g.SwipeDelta;
        if (currentSwipe.Length() < minSwipeLength) return;
        var n = Vector2.Normalize(currentSwipe);
        if (n.Y <= -0.5f || n.Y >= 0.5f) return;
        if (n.X < 0f) Next();
        else if (n.X > 0f) Pre();
    }

    /// <summary>Opens the map on its page: the last after the final level, else the stored current page (kept inside the map).</summary>
    public void SetCurrentMap()
    {
        // The level buttons say which page holds the next level to play: ask them first.
        if (BlockLevel != null)
        {
            _levels.Clear();
            BlockLevel.Entity.GetComponentsInChildren(_levels, includeInactive: true);
            foreach (var level in _levels) level.InitLevel();
        }
        newPosX = 0f;
        currentPos = 0;
        int page = BattleFlags.isFnishAndGoToNextGame == 1 ? PageCount : GlobalValue.currentWord;
        SetCurrentWorld(page);
        PlayAmbience(currentPos + 1);
    }

    /// <summary>Moves the strip straight to page <paramref name="page"/> (1-based, clamped to the map).</summary>
    public void SetCurrentWorld(int page)
    {
        page = Math.Clamp(page, 1, PageCount);
        currentPos = page - 1;
        newPosX = -step * currentPos;
        MoveStrip();
        UpdateDots();
    }

    public void Next()
    {
        if (!allowPressButton) return;
        int to = IsLastPage ? 0 : currentPos + 1;
        Turn(to);
    }

    public void Pre()
    {
        if (!allowPressButton) return;
        int to = currentPos <= 0 ? PageCount - 1 : currentPos - 1;
        Turn(to);
    }

    private void Turn(int to)
    {
        allowPressButton = false;
        currentPos = to;
        newPosX = Math.Clamp(-step * to, -step * (PageCount - 1), 0f);
        BlackScreenUI.instance?.Show(FadeSeconds);
        if (_turning != null) StopCoroutine(_turning);
        _turning = StartCoroutine(TurnCo());
    }

    private IEnumerator TurnCo()
    {
        yield return new WaitForSeconds(FadeSeconds);
        MoveStrip();
        BlackScreenUI.instance?.Hide(FadeSeconds);
        UpdateDots();
        allowPressButton = true;
        PlayAmbience(currentPos + 1);
        Services.SoundManager.ClickBut();
        _turning = null;
    }

    private void MoveStrip()
    {
        if (BlockLevel == null) return;
        BlockLevel.AnchoredPosition = new Vector2(newPosX, BlockLevel.AnchoredPosition.Y);
    }

    public void UpdateDots()
    {
        for (int i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            bool current = i == currentPos;
            dot.Color = current ? CurrentDotColor : DotColor;
            if (dot.Entity.GetComponent<RectTransform>() is { } rt)
                rt.SizeDelta = current ? new Vector2(CurrentDotSize) : new Vector2(DotSize);
        }
    }

    /// <summary>Snow on every third page, spirits on the others.</summary>
    public void PlayAmbience(int page)
    {
        bool snow = snowEvery > 0 && page % snowEvery == 0;
        var on = snow ? particleSnow : particleSpirits;
        var off = snow ? particleSpirits : particleSnow;
        off?.Stop();
        if (on != null)
        {
            on.Stop();
            on.Clear();
            on.Play();
        }
    }

    /// <summary>The dialog of a world that cannot be opened yet.</summary>
    public void OpenUnlockWorld(bool open)
    {
        objMapDialog?.SetActive(open);
        if (open) Services.SoundManager.NotEnoughCoinSound();
        else Services.SoundManager.ClickBut();
    }
}
