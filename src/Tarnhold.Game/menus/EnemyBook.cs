using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>One kind of enemy as the book tells of it: its numbers from the roster and the keys of its texts.</summary>
public sealed record EnemyBookEntry(string Kind, string NameKey, string LoreKey, int Health, float Speed, float Damage,
                                    string AttackKey, string[] ImmunityKeys, bool Boss);

/// <summary>
/// The book of enemies, opened from the main menu: one kind a page, in the order the roster lists them.
/// A kind the player has met (see <see cref="EnemiesMet"/>) walks on its page with its name, numbers and
/// a line of lore; one not met yet stands as a dark silhouette with its secrets kept. Left and Right
/// (or the arrows, or the pad) turn the pages, wrapping at both ends.
/// </summary>
public sealed class EnemyBook : Behaviour
{
    public const string Unknown = "???";
    public const string UnmetLoreKey = "book.unmet";
    /// <summary>The tint of a kind not met yet: the outline colour, so it reads as a shadow.</summary>
    public static readonly Color Silhouette = new(0.16f, 0.10f, 0.07f, 1f);

    public EnemyBookEntry[] entries = Array.Empty<EnemyBookEntry>();
    /// <summary>The figure (a rig) of an entry, built when its page is first shown; null when the kind has no art.</summary>
    public Func<int, BoneRig?>? figureOf;
    public RectTransform? figureSlot;
    public Text? nameText, healthText, speedText, damageText, attackText, immuneText, loreText, pageText, metText;
    public Entity? bossBadge;
    /// <summary>Tallest a figure is drawn, in reference pixels per world unit (small kinds are not blown up past it).</summary>
    public float maxPixelsPerUnit = 150f;

    public int Page { get; private set; }
    public bool IsMet(int i) => i >= 0 && i < entries.Length && EnemiesMet.Current.HasMet(entries[i].Kind);

    private BoneRig? _shown;
    private float _figureHeight = 1f;
    private Canvas? _claimed;

    protected override void OnEnable()
    {
        // Left and Right turn the pages; Up, Down and Tab still move the focus between the buttons.
        _claimed = Entity.GetComponentInParent<Canvas>();
        if (_claimed != null) _claimed.KeyClaims |= UiKeyClaims.HorizontalArrows;
        ShowPage(Page);
    }

    protected override void OnDisable()
    {
        if (_claimed != null) _claimed.KeyClaims &= ~UiKeyClaims.HorizontalArrows;
        _claimed = null;
        _shown?.Entity.SetActive(false);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.KeyboardCaptured) return;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight)) Next();
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft)) Previous();
    }

    // The figure stands on its slot wherever the layout put the slot this frame.
    protected override void LateUpdate()
    {
        if (_shown == null || figureSlot == null) return;
        var r = figureSlot.ScreenRect;
        _shown.ScreenOrigin = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height);
        _shown.ScreenPixelsPerUnit = MathF.Min(maxPixelsPerUnit * r.Height / 300f, r.Height * 0.92f / _figureHeight);
    }

    public void Next() => ShowPage(Page + 1);

    public void Previous() => ShowPage(Page - 1);

    /// <summary>Shows page <paramref name="page"/> (wrapping round the book).</summary>
    public void ShowPage(int page)
    {
        int n = entries.Length;
        if (n == 0) return;
        Page = ((page % n) + n) % n;
        var e = entries[Page];
        bool met = IsMet(Page);
        Keyed(nameText, met ? e.NameKey : null);
        Number(healthText, met, e.Health.ToString("N0", CultureInfo.InvariantCulture));
        Number(speedText, met, e.Speed.ToString("0.##", CultureInfo.InvariantCulture));
        Number(damageText, met, e.Damage.ToString("0.#", CultureInfo.InvariantCulture));
        Keyed(attackText, met ? e.AttackKey : null);
        if (immuneText != null) immuneText.Value = met ? Immunities(e) : Unknown;
        loreText?.SetKey(met ? e.LoreKey : UnmetLoreKey);
        bossBadge?.SetActive(met && e.Boss);
        if (pageText != null) pageText.Value = (Page + 1).ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture);
        if (metText != null)
        {
            int count = 0;
            for (int i = 0; i < n; i++) if (IsMet(i)) count++;
            metText.SetKey("book.metCount", count.ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture));
        }
        ShowFigure(met);
    }

    private void ShowFigure(bool met)
    {
        _shown?.Entity.SetActive(false);
        _shown = figureOf?.Invoke(Page);
        if (_shown == null) return;
        _shown.Entity.SetActive(true);
        _shown.OnScreen = true;
        _shown.UseUnscaledTime = true;
        _shown.Color = met ? Color.White : Silhouette;
        _shown.SetAnimation(0, met ? "walk" : "idle", true);
        _figureHeight = MathF.Max(0.2f, FigureHeight(_shown));
        LateUpdate();
    }

    /// <summary>The figure's height in world units, as its builder noted it.</summary>
    public static float FigureHeight(BoneRig rig) => rig.Entity.GetComponent<FigureSize>()?.height ?? 1.2f;

    private static void Keyed(Text? text, string? key)
    {
        if (text == null) return;
        if (key == null) text.Value = Unknown;
        else text.SetKey(key);
    }

    private static void Number(Text? text, bool met, string value)
    {
        if (text != null) text.Value = met ? value : Unknown;
    }

    private static string Immunities(EnemyBookEntry e)
    {
        var loc = Localization.Current;
        if (e.ImmunityKeys.Length == 0) return loc?.Get("book.immune.none") ?? "none";
        var parts = new string[e.ImmunityKeys.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = loc?.Get(e.ImmunityKeys[i]) ?? e.ImmunityKeys[i];
        return string.Join(", ", parts);
    }
}

/// <summary>How tall a figure stands, in world units (its art's height times its scale), for the screens that fit it in a frame.</summary>
public sealed class FigureSize : Component
{
    public float height = 1.2f;
}
