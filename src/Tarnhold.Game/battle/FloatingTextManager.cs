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

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowText(string message, Vector2 localOffset, Color color, Vector2 ownerPosition, int fontSize = -1)
    {
        if (Prepare(localOffset, ownerPosition, out var copy, out var text, out var p)) return;
        text.SetText(message, color, p, fontSize == -1 ? text.defaultFontSize : fontSize);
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
        text.SetNumber(digits[..n], color, p, fontSize == -1 ? text.defaultFontSize : fontSize);
        copy.SetActive(true);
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

    /// <summary>How long a text stays up, and how far it rises on the canvas.</summary>
    public float lifeTime = 0.9f;
    public float risePixels = 70f;

    private RectTransform? _rect;
    private float _age;
    private Color _color = Color.White;

    protected override void Awake()
    {
        _rect = Entity.GetComponent<RectTransform>();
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
            float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            floatingText.Color = new Color(_color.R, _color.G, _color.B, _color.A * alpha);
        }
    }
}
