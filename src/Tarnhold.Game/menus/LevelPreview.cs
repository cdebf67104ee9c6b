using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The story map's wave preview: while the player points at an open level's button (or moves the
/// keyboard or pad focus onto it), a bubble beside it shows the kinds of enemy that battle holds, with
/// their counts and the new ones tagged. A level's kinds are read once and kept.
/// </summary>
public sealed class LevelPreview : Behaviour
{
    public WavePreviewView? view;
    /// <summary>The bubble: the panel the view sits in, with its title.</summary>
    public RectTransform? bubble;
    public Text? title;
    public string titleKey = "preview.mapTitle";
    /// <summary>Gap between the button and the bubble, and the padding round the cards.</summary>
    public float gap = 14f, padding = 32f, titleHeight = 38f;
    /// <summary>A level's kinds (the content side reads its table); null when it has none to show.</summary>
    public Func<int, IReadOnlyList<PreviewKind>?>? rowsOf;

    /// <summary>The level previewed now (0: none).</summary>
    public int ShownLevel { get; private set; }

    private readonly Dictionary<int, IReadOnlyList<PreviewKind>?> _rows = new();
    private Level? _selected;

    protected override void OnEnable() => Close();

    protected override void Update()
    {
        var level = Selected();
        if (level == _selected) return;
        _selected = level;
        if (level == null || !IsOpen(level)) { Close(); return; }
        Open(level);
    }

    /// <summary>The level button under the pointer, or the focused one while the keys or a pad are in use.</summary>
    private Level? Selected()
    {
        if (Host.GetSystem<UiSystem>() is not { } ui) return null;
        Selectable? widget = Host.Input.KeysUsedLast ? ui.FocusedWidget : ui.HitTest(Host.Input.PointerReference, out _);
        return widget != null && widget.Entity.ActiveInHierarchy ? widget.Entity.GetComponent<Level>() : null;
    }

    private static bool IsOpen(Level level) => level.isUnlock || level.level <= GlobalValue.LevelPass + 1;

    /// <summary>Shows the bubble for <paramref name="level"/> beside its button.</summary>
    public void Open(Level level)
    {
        if (view == null || bubble == null) return;
        if (!_rows.TryGetValue(level.level, out var rows))
        {
            rows = rowsOf?.Invoke(level.level);
            _rows[level.level] = rows;
        }
        if (rows == null || !view.Show(rows, EnemiesMet.Current)) { Close(); return; }
        ShownLevel = level.level;
        title?.SetKey(titleKey, level.level.ToString(CultureInfo.InvariantCulture));

        int across = Math.Min(view.Shown, view.columns);
        var size = new Vector2(Math.Max(across * view.step.X, 300f) + 2f * padding, view.Rows * view.step.Y + titleHeight + 2f * padding);
        bubble.SizeDelta = size;
        var button = level.Entity.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        // Above a button in the lower half of the map, below one in the upper half; always inside the window.
        float y = centre.Y > Display.ReferenceHeight / 2f ? button.Y - gap - size.Y : button.Y + button.Height + gap;
        float x = Math.Clamp(centre.X - size.X / 2f, 8f, Display.ReferenceWidth - 8f - size.X);
        y = Math.Clamp(y, 8f, Display.ReferenceHeight - 8f - size.Y);
        bubble.AnchoredPosition = new Vector2(x, y);
        bubble.Entity.SetActive(true);
    }

    public void Close()
    {
        ShownLevel = 0;
        _selected = null;
        bubble?.Entity.SetActive(false);
    }
}
