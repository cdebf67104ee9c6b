using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Content.Battle;

/// <summary>Builds what the battle is fought on: sky, parallax hills, ground and the fortress.</summary>
public static class BattlefieldBuilder
{
    public static void BuildBackground(Scene s, string region, string sky)
    {
        var root = s.CreateEntity("Background");
        Sprite(root, "Sky", BattleArt.Sky(sky), new Vector2(0f, 0f), SortingLayers.Sky, size: new Vector2(20f, 11.5f));

        var clouds = root.CreateChild("Clouds");
        for (int i = 0; i < 4; i++)
        {
            var c = Sprite(clouds, "Cloud " + i, BattleArt.Cloud, new Vector2(-9f + i * 5.3f, 3.2f + (i % 2) * 0.7f), SortingLayers.Sky, order: 1 + i);
            c.Transform.LocalScale = new Vector2(0.8f + 0.15f * (i % 3));
            var drift = c.AddComponent<CloudDrift>();
            drift.speed = 0.12f + 0.05f * i;
        }

        Layer(root, "Far", BattleArt.Layer(region, "far"), -0.2f, SortingLayers.Far, 0.8f);
        Layer(root, "Mid", BattleArt.Layer(region, "mid"), -1.6f, SortingLayers.Mid, 0.55f);
        Layer(root, "Near", BattleArt.Layer(region, "near"), -2.6f, SortingLayers.Near, 0.3f);
    }

    private static void Layer(Entity root, string name, string sprite, float y, short layer, float follow)
    {
        var e = Sprite(root, name, sprite, new Vector2(0f, y), layer);
        e.AddComponent<ParallaxLayer>().follow = follow;
    }

    /// <summary>The ground strip; the battle scene adds its collider.</summary>
    public static Entity BuildGround(Scene s, string region)
    {
        var ground = s.CreateEntity("Ground");
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = new Vector2(0f, BattlefieldLayout.GroundY);
        var strip = ground.CreateChild("Strip");
        strip.Transform.LocalPosition = new Vector2(0f, -0.9f);
        var sr = strip.AddComponent<SpriteRenderer>();
        sr.SpriteName = BattleArt.Layer(region, "ground");
        sr.SortingLayer = SortingLayers.Ground;
        return ground;
    }

    /// <summary>The fortress: wall, two towers, gate and flag, with its damage drawn over it.</summary>
    public static TheFortrest BuildFortress(Scene s, float baseHealth)
    {
        var e = s.CreateEntity("Fortress");
        e.Layer = GameLayers.Fortress;
        e.Tag = "Player";
        e.Transform.Position = BattlefieldLayout.FortressPosition;
        var fortress = e.AddComponent<TheFortrest>();
        fortress.maxHealth = baseHealth;
        fortress.shakeX = true;
        fortress.amount = 0.06f;

        var back = Sprite(e, "Tower Back", BattleArt.FortressTowerBack, new Vector2(-1.1f, 2.2f), SortingLayers.Fortress, order: 0);
        var wall = Sprite(e, "Wall", BattleArt.FortressWall, new Vector2(0.2f, 1.1f), SortingLayers.Fortress, order: 1);
        var gate = Sprite(e, "Gate", BattleArt.FortressGate, new Vector2(0.9f, 0.55f), SortingLayers.Fortress, order: 2);
        var front = Sprite(e, "Tower Front", BattleArt.FortressTowerFront, new Vector2(1.25f, 1.9f), SortingLayers.Fortress, order: 3);
        var cracks = Sprite(e, "Cracks", BattleArt.FortressCracks, new Vector2(0.4f, 1.2f), SortingLayers.Fortress, order: 4);
        var rubble = Sprite(e, "Rubble", BattleArt.FortressRubble, new Vector2(0.6f, 0.2f), SortingLayers.Fortress, order: 5);
        var flag = Sprite(e, "Flag", BattleArt.FortressFlag, new Vector2(-1.1f, 1.1f), SortingLayers.Fortress, order: -1);
        flag.Transform.LocalPosition = new Vector2(-1.1f, 1.1f);

        var view = e.AddComponent<FortressView>();
        view.fortress = fortress;
        view.cracks = cracks;
        view.rubble = rubble;
        view.flag = flag.Transform;
        view.tinted = new[]
        {
            back.GetComponent<SpriteRenderer>()!, wall.GetComponent<SpriteRenderer>()!,
            gate.GetComponent<SpriteRenderer>()!, front.GetComponent<SpriteRenderer>()!,
        };
        cracks.SetActive(false);
        rubble.SetActive(false);
        return fortress;
    }

    private static Entity Sprite(Entity parent, string name, string sprite, Vector2 localPosition, short layer, int order = 0, Vector2? size = null)
    {
        var e = parent.CreateChild(name);
        e.Transform.LocalPosition = localPosition;
        var sr = e.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        sr.Size = size;
        return e;
    }

    private static Entity Sprite(Scene s, string name, string sprite, Vector2 position, short layer, Vector2? size = null)
    {
        var e = s.CreateEntity(name);
        e.Transform.Position = position;
        var sr = e.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.SortingLayer = layer;
        sr.Size = size;
        return e;
    }
}
