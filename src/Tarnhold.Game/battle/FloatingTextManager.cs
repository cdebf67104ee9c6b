using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Battle;

/// <summary>Shows damage numbers and rewards over a point of the battle world, using pooled text copies.</summary>
public sealed class FloatingTextManager : Behaviour
{
    /// <summary>The FloatingTextManager of the running game (each game host has its own), or null.</summary>
    public static FloatingTextManager? Instance { get => HostInstance<FloatingTextManager>.Get(); set => HostInstance<FloatingTextManager>.Set(value); }
    public EntityTemplate? FloatingText;
    public Camera2D? myCamera;
    public Canvas? myCanvas;
    public Transform? FloatTextParent;

    /// <summary>How many numbers may float over one spot at once; a further one retires the oldest.</summary>
    public int maxPerSpot = 3;
    /// <summary>Texts shown for points within this many world units across (and twice that up or down) count as one spot (one enemy).</summary>
    public float spotRadius = 0.6f;
    /// <summary>How far new numbers scatter about their point, in world units (half-width, height).</summary>
    public Vector2 spread = new(0.4f, 0.15f);
    /// <summary>How much higher each number already over a spot pushes the next one (a line of text and a little).</summary>
    public float stackStep = 0.34f;

    // Every text this manager has shown (at most the pool's copies), to find the ones over a spot.
    private readonly List<FloatingText> _shown = new(32);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowText(string message, Vector2 localOffset, Color color, Vector2 ownerPosition, int fontSize = -1)
    {
        if (Prepare(localOffset, ownerPosition, out var copy, out var text, out var p)) return;
        text.SetText(message, PaletteColours.ForNumbers(Host, color), p, fontSize == -1 ? text.defaultFontSize : fontSize);
        copy.SetActive(true);
    }

    // A hidden copy from the pool, under the text parent, and the world point it floats over; true when there is none.
    private bool Prepare(Vector2 localOffset, Vector2 ownerPosition, out Entity copy, out FloatingText text, out Vector2 at)
    {
        copy = null!;
        text = null!;
        at = ownerPosition + localOffset;
        if (FloatingText == null) return true;
        var pooled = SpawnSystemHelper.instance?.GetNextObject(FloatingText, activate: false);
        if (pooled?.GetComponent<FloatingText>() is not { } t) return true;
        copy = pooled;
        text = t;
        var spot = at;
        at += Scatter(spot, t);
        t.spot = spot;
        myCamera = Camera2D.Main;
        if (FloatTextParent != null && copy.Parent != FloatTextParent.Entity) copy.SetParent(FloatTextParent.Entity, worldPositionStays: false);
        return false;
    }

    /// <summary>
    /// Shows <paramref name="value"/> written in <paramref name="format"/>, as <see cref="ShowText"/>
    /// shows its text: the digits go straight into the pooled text, so a hit builds no string.
    /// </summary>
    public void ShowNumber(NumberTexts format, float value, Vector2 localOffset, Color color, Vector2 ownerPosition, int fontSize = -1)
    {
        Span<char> digits = stackalloc char[NumberTexts.MaxChars];
        int n = format.Write(value, digits);
        if (n < 0) return;
        if (Prepare(localOffset, ownerPosition, out var copy, out var text, out var p)) return;
        text.SetNumber(digits[..n], PaletteColours.ForNumbers(Host, color), p, fontSize == -1 ? text.defaultFontSize : fontSize);
        copy.SetActive(true);
    }

    // Where a new text goes about its point: a little to either side, and above the numbers already
    // floating there, of which only the newest few stay (the oldest fades out at once).
    private Vector2 Scatter(Vector2 at, FloatingText next)
    {
        if (!_shown.Contains(next)) _shown.Add(next);
        int near = 0;
        FloatingText? oldest = null;
        for (int i = 0; i < _shown.Count; i++)
        {
            var other = _shown[i];
            if (other == next || !other.IsShowing || other.IsFading) continue;
            if (MathF.Abs(other.spot.X - at.X) > spotRadius || MathF.Abs(other.spot.Y - at.Y) > 2f * spotRadius) continue;
            near++;
            if (oldest == null || other.Age > oldest.Age) oldest = other;
        }
        if (near >= maxPerSpot && oldest != null)
        {
            oldest.Retire();
            near--;
        }
        var dice = LookRandom.Of(Host);
        return new Vector2(dice.Range(-spread.X, spread.X), dice.Range(0f, spread.Y) + stackStep * near);
    }

    /// <summary>Where a world point sits on the battle canvas, in reference pixels.</summary>
    public static Vector2 ToCanvas(Vector2 world)
    {
        var cam = Camera2D.Main;
        return cam == null ? world : cam.WorldToReference(world);
    }
}

/// <summary>
/// One floating text: stays over its world point while the camera moves, pops in, rises and fades,
/// then switches itself off so the pool can hand it out again.
/// </summary>
public sealed class FloatingText : Behaviour
{
    public Text? floatingText;
    public int defaultFontSize = 18;
    public Vector2 currentPos;
    /// <summary>The point the text was shown for, before it was scattered (numbers of one enemy share it).</summary>
    public Vector2 spot;

    /// <summary>How long a text stays up, and how far it rises on the canvas.</summary>
    public float lifeTime = 0.9f;
    public float risePixels = 70f;

    private RectTransform? _rect;
    private float _age;
    private Color _color = Color.White;
    private Color _outline;

    /// <summary>True while the text is up.</summary>
    public bool IsShowing => Entity.ActiveSelf && _age < lifeTime;
    /// <summary>True once the text has begun to fade out.</summary>
    public bool IsFading => _age >= lifeTime * FadeFrom;
    /// <summary>Seconds since it was shown.</summary>
    public float Age => _age;

    /// <summary>Hurries the text into its fade (a newer number took its place over the spot).</summary>
    public void Retire() => _age = MathF.Max(_age, lifeTime * FadeFrom);

    // The share of its life after which a text fades out.
    private const float FadeFrom = 0.65f;

    protected override void Awake()
    {
        _rect = Entity.GetComponent<RectTransform>();
        if (floatingText != null) _outline = floatingText.OutlineColor;
        // Each pooled text has room for any number from its first showing.
        floatingText?.ReserveChars(NumberTexts.MaxChars);
    }

    /// <summary>Shows <paramref name="text"/> (null keeps the text already set) in its colour and size, popping up over the world point.</summary>
    public void SetText(string? text, Color color, Vector2 worldPosition, int fontSize)
    {
        currentPos = worldPosition;
        _color = color;
        _age = 0f;
        if (floatingText != null)
        {
            if (text != null) floatingText.Value = text;
            floatingText.Color = color;
            floatingText.FontSize = fontSize;
        }
        Place();
    }

    /// <summary>As <see cref="SetText"/>, for a number written into the text's own buffer.</summary>
    public void SetNumber(ReadOnlySpan<char> digits, Color color, Vector2 worldPosition, int fontSize)
    {
        floatingText?.SetChars(digits);
        SetText(null, color, worldPosition, fontSize);
    }

    protected override void OnEnable() => _age = 0f;

    protected override void LateUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= lifeTime)
        {
            Entity.SetActive(false);
            return;
        }
        Place();
    }

    private void Place()
    {
        float t = lifeTime <= 0f ? 1f : Math.Clamp(_age / lifeTime, 0f, 1f);
        // Ease out: quick rise that settles, with a small pop in size at the start.
        float rise = risePixels * (1f - (1f - t) * (1f - t));
        var at = FloatingTextManager.ToCanvas(currentPos) - new Vector2(0f, rise);
        if (_rect != null) _rect.AnchoredPosition = at;
        float pop = t < 0.15f ? 1f + 0.35f * MathF.Sin(t / 0.15f * MathF.PI) : 1f;
        Transform.LocalScale = new Vector2(pop, pop);
        if (floatingText != null)
        {
            // Only the alpha fades. The dark outline (which the text widget fades with the fill) goes
            // faster, so a fading number never shows it through the glyphs and turns muddy.
            float alpha = t < FadeFrom ? 1f : 1f - (t - FadeFrom) / (1f - FadeFrom);
            floatingText.Color = new Color(_color.R, _color.G, _color.B, _color.A * alpha);
            floatingText.OutlineColor = new Color(_outline.R, _outline.G, _outline.B, _outline.A * alpha * alpha);
        }
    }
}
