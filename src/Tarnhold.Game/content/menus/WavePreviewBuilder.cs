using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Content.Levels;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// Makes the wave preview's cards: a parchment card per kind with the enemy's head, "×count" on a
/// wooden strip, a red "New" tag for a kind never faced and a gold crown frame for a boss.
/// </summary>
public static class WavePreviewBuilder
{
    public const string Card = "ui/preview_card", BossFrame = "ui/preview_card_boss", NewTag = "ui/tag_new";
    /// <summary>The most kinds a preview shows (the busiest story battle sends seventeen).</summary>
    public const int Slots = 20;

    public static WavePreviewView Build(Entity parent, string name, Vector2 at, float cardWidth, int columns = 10)
    {
        float scale = cardWidth / 96f;
        var size = new Vector2(96f, 112f) * scale;
        var root = UI.Node(parent, name, UiAnchor.Top, at, new Vector2(columns * (size.X + 8f * scale), 2f * (size.Y + 10f * scale))).Entity;
        var view = root.AddComponent<WavePreviewView>();
        view.columns = columns;
        view.step = new Vector2(size.X + 8f * scale, size.Y + 10f * scale);
        view.origin = Vector2.Zero; // the cards hang from the top edge (their pivot)
        view.cards = new RectTransform[Slots];
        view.icons = new Image?[Slots];
        view.counts = new Text?[Slots];
        view.newTags = new Entity?[Slots];
        view.bossFrames = new Entity?[Slots];
        for (int i = 0; i < Slots; i++)
        {
            var card = UI.Image(root, "Card " + (i + 1), Card, UiAnchor.Top, Vector2.Zero, size);
            card.RaycastTarget = false;
            view.cards[i] = card.Entity.GetComponent<RectTransform>()!;
            view.icons[i] = UI.Image(card.Entity, "Enemy", null, UiAnchor.Top, new Vector2(0f, 10f * scale), new Vector2(72f, 60f) * scale, preserveAspect: true);
            view.counts[i] = UI.Label(card.Entity, "Count", "", UiAnchor.Bottom, new Vector2(0f, -15f * scale), new Vector2(76f, 22f) * scale,
                                      19f * scale, FontFace.Title, TextAlign.Center, UI.LightText, outline: 1.5f * scale);
            var boss = UI.Image(card.Entity, "Boss", BossFrame, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
            view.bossFrames[i] = boss.Entity;
            var tag = UI.Image(card.Entity, "New", NewTag, UiAnchor.TopRight, new Vector2(14f * scale, -8f * scale), new Vector2(62f, 28f) * scale);
            UI.LocalizedLabel(tag.Entity, "Text", "preview.new", UiAnchor.Stretch, new Vector2(3f * scale, -2f * scale), new Vector2(-14f, -6f) * scale,
                              16f * scale, FontFace.Title, TextAlign.Center, UI.LightText, outline: 1.2f * scale);
            view.newTags[i] = tag.Entity;
            card.Entity.SetActive(false);
        }
        return view;
    }

    /// <summary>The kinds of a battle's table, pictured from the game's roster and art.</summary>
    public static List<PreviewKind> Rows(EngineHost host, LevelTable table)
    {
        var roster = host.Services.Get<EnemyTemplates>()?.Roster;
        var atlas = host.Atlas;
        Func<string, bool>? has = atlas.Sprites.Count > 0 ? atlas.Sprites.ContainsKey : null;
        return WavePreviewRows.From(table, roster, has);
    }
}
