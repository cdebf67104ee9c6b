using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Effects;

namespace Tarnhold.Game.Tests.Effects;

/// <summary>A headless battle scene with the effects pooled and an atlas that knows every effect sprite.</summary>
internal sealed class EffectsFixture
{
    public GameFixture Game { get; }
    public EngineHost Host => Game.Host;
    public SpawnSystemHelper Pool { get; private set; } = null!;
    public BattleEffectSet Set { get; private set; } = null!;
    public DrawList Drawn { get; } = new();

    private readonly List<IRenderable> _renderables = new();

    public EffectsFixture(Action<Scene>? extra = null, int seed = 1)
    {
        Game = new GameFixture(seed);
        Host.Atlas = AtlasWithEveryEffect();
        Game.Load("Battle", s =>
        {
            Pool = s.CreateEntity("SpawnSystemHelper").AddComponent<SpawnSystemHelper>();
            Set = BattleEffects.AddToPool(Pool);
            extra?.Invoke(s);
        });
        Game.Frames(1); // the pool makes its copies at start
    }

    public static SpriteAtlas AtlasWithEveryEffect()
    {
        var atlas = new SpriteAtlas();
        foreach (var name in EffectArt.All) atlas.Add(new Sprite(name, 0, 0, 40, 40, new Vector2(0.5f, 0.5f)));
        // The bar's art has its pivot on its left edge, as the health bar needs.
        atlas.Add(new Sprite(EffectArt.HealthBarBackground, 0, 0, 60, 8, new Vector2(0f, 0.5f)));
        atlas.Add(new Sprite(EffectArt.HealthBarFill, 0, 0, 60, 8, new Vector2(0f, 0.5f)));
        return atlas;
    }

    public static PooledEffect Pooled(BattleEffectSet set, string name)
    {
        foreach (var p in set.Pooled) if (p.Template.Name == name) return p;
        throw new ArgumentException("no pooled effect " + name);
    }

    /// <summary>Fills <see cref="Drawn"/> with what the entities below <paramref name="roots"/> draw now (no allocation once warm).</summary>
    public DrawList Collect(IReadOnlyList<Entity> roots)
    {
        _renderables.Clear();
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], _renderables);
        Drawn.Clear();
        for (int i = 0; i < _renderables.Count; i++) _renderables[i].Collect(Drawn);
        return Drawn;
    }

    public DrawList Collect(Entity root) => Collect(new[] { root });

    public DrawList CollectScene() => Collect(Host.Scenes.ActiveScene.Roots);

    /// <summary>The sprite names drawn by <see cref="Drawn"/>.</summary>
    public HashSet<string> DrawnSprites()
    {
        var names = new HashSet<string>();
        foreach (var cmd in Drawn.Items) if (cmd.Sprite != null) names.Add(cmd.Sprite.Name);
        return names;
    }

    private static void Gather(Entity e, List<IRenderable> into)
    {
        if (e.IsDestroyed || !e.ActiveInHierarchy) return;
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRenderable r && comps[i].Enabled) into.Add(r);
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++) Gather(kids[i], into);
    }
}
