using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// The small bar over an enemy: invisible until its health first changes, then shown for a moment
/// and faded out; hidden for good when the health runs out.
/// </summary>
public sealed class HealthBarEnemyNew : Behaviour
{
    public Entity? healthBar;
    public float showTime = 1f;
    public float hideSpeed = 0.5f;
    public SpriteRenderer? backgroundImage, barImage;
    public Color oriBGImage, oriBarImage;
    public Entity? target;
    public Vector3 offset;

    // The fade is run by the bar's own frame: bars fade many times a second in a busy battle.
    private bool _fading;
    private float _fadeTime;
    private Color _bgFrom, _barFrom;
    private readonly Action _hideBar;

    public HealthBarEnemyNew() => _hideBar = HideBar;

    protected override void Start()
    {
        if (healthBar != null) healthBar.Transform.LocalScale = new Vector2(1f, healthBar.Transform.LocalScale.Y);
        if (backgroundImage != null) { oriBGImage = backgroundImage.Color; backgroundImage.Color = oriBGImage.WithAlpha(0f); }
        if (barImage != null) { oriBarImage = barImage.Color; barImage.Color = oriBarImage.WithAlpha(0f); }
    }

    public void Init(Entity target, Vector3 offset)
    {
        this.target = target;
        this.offset = offset;
    }

    protected override void Update()
    {
        if (target != null && !target.IsDestroyed)
            Transform.Position = target.Transform.Position + new Vector2(offset.X, offset.Y);
        if (_fading) FadeStep();
    }

    protected override void OnDisable() => _fading = false;

    public void UpdateValue(float value)
    {
        _fading = false;
        CancelInvoke();
        if (backgroundImage != null) backgroundImage.Color = oriBGImage;
        if (barImage != null) barImage.Color = oriBarImage;
        float x = MathF.Max(0f, value);
        if (healthBar != null) healthBar.Transform.LocalScale = new Vector2(x, healthBar.Transform.LocalScale.Y);
        if (x <= 0f)
        {
            Entity.SetActive(false);
            return;
        }
        // One delegate for the bar's life: a burning enemy updates its bar every frame.
        Invoke(_hideBar, showTime);
    }

    public void HideBar()
    {
        _bgFrom = backgroundImage?.Color ?? default;
        _barFrom = barImage?.Color ?? default;
        _fadeTime = 0f;
        _fading = true;
    }

    private void FadeStep()
    {
        if (_fadeTime >= hideSpeed)
        {
            _fading = false;
            return;
        }
        _fadeTime += Time.DeltaTime;
        float k = hideSpeed <= 0f ? 1f : MathF.Min(1f, _fadeTime / hideSpeed);
        if (backgroundImage != null) backgroundImage.Color = Color.Lerp(_bgFrom, oriBGImage.WithAlpha(0f), k);
        if (barImage != null) barImage.Color = Color.Lerp(_barFrom, oriBarImage.WithAlpha(0f), k);
    }
}

/// <summary>Drops a random item where the enemy stands, by chance; called from an enemy's animation.</summary>
public sealed class SpawnItemHelper : Behaviour
{
    public bool spawnWhenHit;
    public bool spawnWhenDie = true;
    public float chanceSpawn = 0.5f;
    public List<EntityTemplate> Items = new();
    public Entity? spawnPoint;

    protected override void Start() => spawnPoint ??= Entity;

    public void Spawn()
    {
        if (Items.Count == 0) return;
        if (Host.Random.Value >= chanceSpawn) return;
        var item = Items[Host.Random.Range(0, Items.Count)];
        Host.Instantiate(item, (spawnPoint ?? Entity).Transform.Position);
    }
}
