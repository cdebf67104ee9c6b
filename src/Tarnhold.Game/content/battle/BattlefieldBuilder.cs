using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Content.Battle;

/// <summary>Builds what the battle is fought on: sky, parallax hills, ground and the fortress.</summary>
public static class BattlefieldBuilder
{
    private const float LayerWidth = 12.8f;
    /// <summary>The near hills' centre; the strip is 2.6 units tall, so its foot is 1.3 below.</summary>
    public const float NearHillsY = -2.25f;

    /// <summary>The tint that turns the day's hills into dusk or night.</summary>
    public static Color SkyTint(string sky) => sky switch
    {
        "dusk" => Color.Hex("#ffc9ad"),
        "night" => Color.Hex("#6f7db5"),
        _ => Color.White,
    };

    public static void BuildBackground(Scene s, string region, string sky)
    {
        var atlas = s.Host.Atlas;
        var tint = SkyTint(sky);
        var root = s.CreateEntity("Background");
        string roof = BattleArt.Layer(region, "ceiling");
        if (region != "meadow" && atlas.Contains(roof))
        {
            // Under a roof of rock there is no sky: a deep violet gloom behind the crystal hills, no sun,
            // moon, stars or clouds, whatever the hour of the level.
            BuildCave(root, atlas, region, roof);
            return;
        }
        Sprite(root, "Sky", BattleArt.Sky(sky), Vector2.Zero, SortingLayers.Sky, 0, new Vector2(20f, 10.4f), Color.White);
        // Sun and moon hang between the wave bar and the coin counter, clear of the top bar.
        if (sky == "day") Parallax(Sprite(root, "Sun", BattleArt.Sun, new Vector2(2.4f, 2.7f), SortingLayers.Sky, 1, null, Color.White), 0.95f);
        if (sky == "night")
        {
            Parallax(Sprite(root, "Stars", BattleArt.Stars, new Vector2(-3f, 3.2f), SortingLayers.Sky, 1, null, Color.White), 0.97f);
            Parallax(Sprite(root, "Stars 2", BattleArt.Stars, new Vector2(9.8f, 3.2f), SortingLayers.Sky, 1, null, Color.White), 0.97f);
            Parallax(Sprite(root, "Moon", BattleArt.Moon, new Vector2(2.0f, 2.85f), SortingLayers.Sky, 2, null, Color.White), 0.97f);
        }
        for (int i = 0; i < 3; i++)
        {
            var c = Sprite(root, "Clouds " + i, BattleArt.Clouds, new Vector2(-LayerWidth + i * LayerWidth, 2.7f - (i % 2) * 0.35f),
                           SortingLayers.Sky, 3, null, sky == "night" ? tint.WithAlpha(0.6f) : tint);
            var drift = c.AddComponent<CloudDrift>();
            drift.speed = 0.15f;
            drift.wrapLeft = -LayerWidth * 1.5f;
            drift.wrapRight = LayerWidth * 1.5f;
        }

        string far = Pick(atlas, BattleArt.Layer(region, "hills_far"), BattleArt.Layer("meadow", "hills_far"));
        string near = Pick(atlas, BattleArt.Layer(region, "hills_near"), BattleArt.Layer("meadow", "hills_near"));
        Tiled(root, "Far", far, -1.25f, SortingLayers.Far, tint, 0.75f);
        // Low enough that the near hills reach under the ground strip's surface line: no sky shows between them.
        Tiled(root, "Near", near, NearHillsY, SortingLayers.Near, tint, 0.5f);
    }

    /// <summary>The gloom of a cave: its back wall, the region's hills as rock, and the stalactites of its roof.</summary>
    private static void BuildCave(Entity root, SpriteAtlas atlas, string region, string roof)
    {
        Sprite(root, "Cave Wall", BattleArt.Sky("night"), Vector2.Zero, SortingLayers.Sky, 0, new Vector2(20f, 10.4f), CaveGloom);
        // A faint violet glow low on the back wall, where the crystals light the rock.
        Sprite(root, "Cave Glow", "white", new Vector2(0f, -1.2f), SortingLayers.Sky, 1, new Vector2(20f, 2.6f), Color.Hex("#b98cff").WithAlpha(0.12f));
        var rock = Color.Hex("#c8b8e8");
        string far = Pick(atlas, BattleArt.Layer(region, "hills_far"), BattleArt.Layer("meadow", "hills_far"));
        string near = Pick(atlas, BattleArt.Layer(region, "hills_near"), BattleArt.Layer("meadow", "hills_near"));
        Tiled(root, "Far", far, -1.25f, SortingLayers.Far, rock, 0.75f);
        Tiled(root, "Near", near, NearHillsY, SortingLayers.Near, Color.White, 0.5f);
        if (atlas.Get(roof) is { } r)
            Tiled(root, "Ceiling", roof, BattlefieldLayout.WorldWidth * 9f / 32f - r.SizeInUnits.Y * (1f - r.Pivot.Y), SortingLayers.Mid, Color.White, 0.35f);
    }

    /// <summary>The tint that makes the night sky's gradient a cave's back wall.</summary>
    public static readonly Color CaveGloom = Color.Hex("#b08ad0");

    private static string Pick(SpriteAtlas atlas, string wanted, string fallback) =>
        atlas.Sprites.Count == 0 || atlas.Contains(wanted) ? wanted : fallback;

    private static void Tiled(Entity root, string name, string sprite, float y, short layer, Color tint, float follow)
    {
        var holder = root.CreateChild(name);
        holder.Transform.LocalPosition = new Vector2(0f, y);
        for (int i = -1; i <= 1; i++)
            Sprite(holder, name + " " + (i + 1), sprite, new Vector2(i * LayerWidth, 0f), layer, 0, new Vector2(LayerWidth + 0.02f, 0f), tint, keepHeight: true);
        holder.AddComponent<ParallaxLayer>().follow = follow;
    }

    private static Entity Parallax(Entity e, float follow)
    {
        e.AddComponent<ParallaxLayer>().follow = follow;
        return e;
    }

    /// <summary>The ground strip and its solid collider, whose top is the walking surface.</summary>
    public static Entity BuildGround(Scene s, string region, string sky)
    {
        var ground = s.CreateEntity("Ground");
        ground.Layer = GameLayers.Ground;
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector2(0f, BattlefieldLayout.GroundY);
        var solid = ground.AddComponent<BoxCollider2D>();
        solid.Size = new Vector2(40f, 2f);
        solid.Offset = new Vector2(0f, -1f);
        string sprite = Pick(s.Host.Atlas, BattleArt.Layer(region, "ground"), BattleArt.Layer("meadow", "ground"));
        var tint = SkyTint(sky);
        for (int i = -1; i <= 1; i++)
            Sprite(ground, "Strip " + (i + 1), sprite, new Vector2(i * LayerWidth, 0f), SortingLayers.Ground, 0, new Vector2(LayerWidth + 0.02f, 0f), tint, keepHeight: true);
        // Deep earth below the strip, so no sky shows under the ground on any screen.
        Sprite(ground, "Earth", "white", new Vector2(0f, -2.0f), SortingLayers.Ground, -1, new Vector2(40f, 1.4f),
               Color.Lerp(Color.Hex("#6b4226"), tint, 0.2f));
        return ground;
    }

    /// <summary>The fortress: the castle drawn whole, damaged or ruined as its health falls, with its solid wall.</summary>
    public static TheFortrest BuildFortress(Scene s, float baseHealth, string sky, string region = "meadow")
    {
        var e = s.CreateEntity("Fortress");
        e.Layer = GameLayers.Fortress;
        e.Tag = "Player";
        e.Transform.Position = BattlefieldLayout.FortressPosition;
        var fortress = e.AddComponent<TheFortrest>();
        fortress.maxHealth = baseHealth;
        fortress.shakeX = true;
        fortress.amount = 0.05f;

        var body = e.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(4.2f, 3.0f);
        body.Offset = new Vector2(0f, 1.5f);

        var look = Sprite(e, "Castle", BattleArt.Fortress, Vector2.Zero, SortingLayers.Fortress, 0, null,
                          Color.Lerp(Color.White, SkyTint(sky), 0.5f));
        DressWallFoot(e, region, Color.Lerp(Color.White, SkyTint(sky), 0.5f));
        var smoke = Sprite(e, "Smoke", BattleArt.FortressSmoke, new Vector2(0.6f, 3.4f), SortingLayers.Fortress, 2, null, Color.White);
        smoke.AddComponent<CloudDrift>().speed = 0f;
        smoke.SetActive(false);

        var view = e.AddComponent<FortressView>();
        view.fortress = fortress;
        view.castle = look.GetComponent<SpriteRenderer>();
        view.smoke = smoke;
        return fortress;
    }

    // Where the wall meets the ground (the castle is 4.4 units wide, its foot at 0): tufts stand at these.
    private static readonly float[] FootSpots = { -2.06f, -0.9f, -0.54f, 0.56f, 0.84f, 2.04f };

    /// <summary>The dressing at the foot of the wall, each region its own: grass where grass grows, stones
    /// in the snow and the desert, cooled lava by the volcano, crystals in the caves.</summary>
    public static string WallFootDressing(string region) => region switch
    {
        "snow" => "backgrounds/snow/rock",
        "desert" => "backgrounds/desert/rock",
        "volcano" => "backgrounds/volcano/lava_rock",
        "crystal" => "backgrounds/crystal/crystal_cluster",
        _ => BattleArt.Tuft,
    };

    private static void DressWallFoot(Entity fortress, string region, Color tint)
    {
        string sprite = WallFootDressing(region);
        bool grass = sprite == BattleArt.Tuft;
        var atlas = fortress.Host.Atlas;
        var found = atlas.Sprites.Count == 0 ? null : atlas.Get(sprite);
        // Stones and crystals are props of the far field: shown small here, and only at every other spot.
        float width = grass ? 0.28f : 0.34f;
        for (int i = 0; i < FootSpots.Length; i++)
        {
            if (!grass && i % 2 == 1) continue;
            Vector2? size = found is { IsMissingMarker: false } f && f.SizeInUnits.X > 0f
                ? new Vector2(width, width * f.SizeInUnits.Y / f.SizeInUnits.X) : null;
            Sprite(fortress, "Foot " + i, sprite, new Vector2(FootSpots[i], 0f), SortingLayers.Fortress, 1, size,
                   region == "graveyard" ? tint * Color.Hex("#b8c090") : tint);
        }
    }

    private static Entity Sprite(Entity parent, string name, string sprite, Vector2 localPosition, short layer, int order,
                                 Vector2? size, Color color, bool keepHeight = false)
    {
        var e = parent.CreateChild(name);
        e.Transform.LocalPosition = localPosition;
        var sr = e.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        sr.Color = color;
        if (size is { } sz)
        {
            if (keepHeight && parent.Host.Atlas.Get(sprite) is { } spr && !spr.IsMissingMarker) sz = new Vector2(sz.X, spr.SizeInUnits.Y);
            if (sz.Y > 0f) sr.Size = sz;
        }
        return e;
    }

    private static Entity Sprite(Entity root, string name, string sprite, Vector2 position, short layer, int order, Vector2? size, Color color) =>
        Sprite(root, name, sprite, position, layer, order, size, color, keepHeight: false);
}
