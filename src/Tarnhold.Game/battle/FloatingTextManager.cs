using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Battle;

/// <summary>Shows damage numbers and rewards over a point of the battle world, using pooled text copies.</summary>
public sealed class FloatingTextManager : Behaviour
{
    public static FloatingTextManager? Instance;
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
        if (FloatingText == null) return;
        var copy = SpawnSystemHelper.instance?.GetNextObject(FloatingText, activate: false);
        if (copy == null) return;
        var text = copy.GetComponent<FloatingText>();
        if (text == null) return;

        var p = ownerPosition + localOffset;
        myCamera = Camera2D.Main;
        if (FloatTextParent != null && copy.Parent != FloatTextParent.Entity) copy.SetParent(FloatTextParent.Entity, worldPositionStays: false);
        text.SetText(message, color, p, fontSize == -1 ? text.defaultFontSize : fontSize);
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

    protected override void Awake() => _rect = Entity.GetComponent<RectTransform>();

    public void SetText(string text, Color color, Vector2 worldPosition, int fontSize)
    {
        currentPos = worldPosition;
        _color = color;
        _age = 0f;
        if (floatingText != null)
        {
            floatingText.Value = text;
            floatingText.Color = color;
            floatingText.FontSize = fontSize;
        }
        Place();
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
