using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Short-hand for building screens in scene builders. Every method creates a named child entity of
/// <c>parent</c> with a <see cref="RectTransform"/> placed by an anchor preset (position is the offset
/// from that anchor, y down; size in reference pixels) and returns its main component.
/// </summary>
public static class UiBuilder
{
    /// <summary>Text colour of buttons and titles: near white, outlined dark for any background.</summary>
    public static readonly Color LightText = Color.Hex("#fff8e7");
    /// <summary>Text colour on parchment panels.</summary>
    public static readonly Color DarkText = Color.Hex("#3b2414");
    public static readonly Color Outline = Color.Hex("#2a1a0e");

    /// <summary>A screen canvas at the root of the active scene (or the given one).</summary>
    public static Canvas Canvas(EngineHost host, string name, int sortOrder = 0, Scene? scene = null)
    {
        var e = host.CreateEntity(name, scene);
        e.AddComponent<RectTransform>().Stretch();
        var c = e.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty container placed in its parent.</summary>
    public static RectTransform Node(Entity parent, string name, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var e = parent.CreateChild(name);
        return e.AddComponent<RectTransform>().Set(anchor, position, size);
    }

    /// <summary>An empty container filling its parent, inset on every side.</summary>
    public static RectTransform Fill(Entity parent, string name, float inset = 0f)
    {
        var e = parent.CreateChild(name);
        return e.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
    }

    /// <summary>A picture (or a solid rectangle of <paramref name="color"/> when the sprite is null).</summary>
    public static Image Image(Entity parent, string name, string? sprite, UiAnchor anchor, Vector2 position, Vector2 size,
                              Color? color = null, bool preserveAspect = false, bool raycastTarget = false)
    {
        var img = Node(parent, name, anchor, position, size).AddComponent<Image>();
        img.SpriteName = sprite;
        img.Color = color ?? Color.White;
        img.PreserveAspect = preserveAspect;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A panel: a 9-sliced picture (border in sprite pixels) that stops the pointer.</summary>
    public static Image Panel(Entity parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
                              string? sprite = null, Color? color = null, float border = 0f)
    {
        var img = Image(parent, name, sprite, anchor, position, size, color, raycastTarget: true);
        img.Border = new Vector4(border);
        return img;
    }

    /// <summary>A full-parent rectangle that darkens what lies behind and catches every tap (modal screens).</summary>
    public static Image Dim(Entity parent, string name, Color color)
    {
        var e = parent.CreateChild(name);
        e.AddComponent<RectTransform>().Stretch();
        var img = e.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A fixed text.</summary>
    public static Text Label(Entity parent, string name, string text, UiAnchor anchor, Vector2 position, Vector2 size,
                             float fontSize = 28f, FontFace font = FontFace.Body, TextAlign align = TextAlign.Center,
                             Color? color = null, float outline = 0f)
    {
        var t = Node(parent, name, anchor, position, size).AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Font = font;
        t.Align = align;
        t.Color = color ?? DarkText;
        t.OutlineSize = outline;
        t.OutlineColor = Outline;
        return t;
    }

    /// <summary>A text shown from a localisation key, looked up again when the language changes.</summary>
    public static Text LocalizedLabel(Entity parent, string name, string key, UiAnchor anchor, Vector2 position, Vector2 size,
                                      float fontSize = 28f, FontFace font = FontFace.Body, TextAlign align = TextAlign.Center,
                                      Color? color = null, float outline = 0f)
    {
        var t = Label(parent, name, "", anchor, position, size, fontSize, font, align, color, outline);
        t.SetKey(key);
        return t;
    }

    /// <summary>
    /// A button: its picture on the entity, and a child "Text" label when <paramref name="text"/> or
    /// <paramref name="key"/> is given (light, outlined, shrinking to fit). <paramref name="onClick"/> is its first listener.
    /// </summary>
    public static Button Button(Entity parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string? sprite,
                                Action? onClick = null, string? text = null, string? key = null, float fontSize = 32f,
                                FontFace font = FontFace.BodyBold, Color? color = null, string? pressedSprite = null, float border = 0f)
    {
        var img = Panel(parent, name, anchor, position, size, sprite, color, border);
        var b = img.Entity.AddComponent<Button>();
        b.PressedSprite = pressedSprite;
        if (onClick != null) b.OnClick.AddListener(onClick);
        if (text != null || key != null)
        {
            var label = Label(img.Entity, "Text", text ?? "", UiAnchor.Stretch, Vector2.Zero, new Vector2(-16f, -8f),
                              fontSize, font, TextAlign.Center, LightText, outline: 2f);
            label.MinFontSize = MathF.Max(10f, fontSize * 0.5f);
            label.Wrap = false;
            if (key != null) label.SetKey(key);
        }
        return b;
    }

    /// <summary>
    /// A bar or slider: a background, a "Fill Area/Fill" that stretches with the value and, when
    /// interactable, a "Handle" knob. HUD bars pass interactable false.
    /// </summary>
    public static Slider Slider(Entity parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
                                string? backgroundSprite, string? fillSprite, Color fillColor, Color? backgroundColor = null,
                                float value = 0f, bool interactable = true, string? handleSprite = null, float border = 0f, float fillInset = 3f)
    {
        var bg = Panel(parent, name, anchor, position, size, backgroundSprite, backgroundColor ?? Color.Hex("#3b2414"), border);
        bg.RaycastTarget = interactable;
        var slider = bg.Entity.AddComponent<Slider>();
        slider.Interactable = interactable;
        var area = Fill(bg.Entity, "Fill Area", fillInset);
        var fill = Image(area.Entity, "Fill", fillSprite, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, fillColor);
        fill.Border = new Vector4(border);
        slider.FillRect = fill.Entity.GetComponent<RectTransform>();
        if (interactable)
        {
            float knob = size.Y * 1.4f;
            var handle = Image(area.Entity, "Handle", handleSprite, UiAnchor.Center, Vector2.Zero, new Vector2(knob, 0f),
                               handleSprite == null ? Color.Hex("#f3e2bd") : Color.White);
            var hrt = handle.Entity.GetComponent<RectTransform>()!;
            hrt.SizeDelta = new Vector2(knob, size.Y * 0.4f); // anchors span the height; this adds to it
            slider.HandleRect = hrt;
        }
        slider.Value = value;
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField InputField(Entity parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
                                        string? sprite, string placeholder = "", int characterLimit = 0, float fontSize = 28f,
                                        Color? color = null, float border = 0f)
    {
        var bg = Panel(parent, name, anchor, position, size, sprite, color ?? Color.Hex("#fffaf0"), border);
        var field = bg.Entity.AddComponent<InputField>();
        field.CharacterLimit = characterLimit;
        var ph = Label(bg.Entity, "Placeholder", placeholder, UiAnchor.Stretch, Vector2.Zero, new Vector2(-24f, -8f),
                       fontSize, FontFace.Body, TextAlign.Left, DarkText.WithAlpha(0.45f));
        ph.Wrap = false;
        var text = Label(bg.Entity, "Text", "", UiAnchor.Stretch, Vector2.Zero, new Vector2(-24f, -8f),
                         fontSize, FontFace.Body, TextAlign.Left, DarkText);
        text.Wrap = false;
        field.Placeholder = ph;
        field.TextComponent = text;
        field.UpdateDisplay();
        return field;
    }

    /// <summary>Adds (or returns) the canvas group of an entity, for fading and locking a whole branch.</summary>
    public static CanvasGroup Group(Entity e, float alpha = 1f)
    {
        var g = e.GetComponent<CanvasGroup>() ?? e.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        return g;
    }
}
