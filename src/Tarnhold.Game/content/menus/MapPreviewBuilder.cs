using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>The story map's preview bubble: a small parchment panel with a title and the kinds' cards.</summary>
public static class MapPreviewBuilder
{
    public const float CardWidth = 64f;
    public const int Columns = 9;

    public static LevelPreview Build(Entity map)
    {
        var host = map.Host;
        var layer = UI.Fill(map, "Level Preview").Entity;
        var preview = layer.AddComponent<LevelPreview>();
        var bubble = UI.Panel(layer, "Bubble", UiAnchor.TopLeft, Vector2.Zero, new Vector2(400f, 200f), BattleArt.Panel, border: 36f);
        bubble.RaycastTarget = false;
        preview.bubble = bubble.Entity.GetComponent<RectTransform>();
        preview.title = UI.LocalizedLabel(bubble.Entity, "Title", preview.titleKey, UiAnchor.Top, new Vector2(0f, 30f), new Vector2(300f, 32f),
                                          22f, FontFace.Title, TextAlign.Center, UI.DarkText);
        preview.view = WavePreviewBuilder.Build(bubble.Entity, "Kinds", new Vector2(0f, preview.padding + preview.titleHeight), CardWidth, Columns);
        preview.rowsOf = level => RowsOf(host, level);
        bubble.Entity.SetActive(false);
        return preview;
    }

    /// <summary>The kinds of a story level's table; none when the table cannot be read.</summary>
    public static IReadOnlyList<PreviewKind>? RowsOf(EngineHost host, int level)
    {
        try
        {
            // The menu has not made the enemies' templates: every name of the table is taken as it stands.
            return WavePreviewBuilder.Rows(host, LevelTableLoader.Load(level, _ => true));
        }
        catch (GameDataException)
        {
            return null;
        }
    }
}
