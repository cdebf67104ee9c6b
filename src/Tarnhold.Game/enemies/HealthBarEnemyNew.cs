using System.Collections;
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

    private Coroutine? _fade;
    private Action? _hideBar;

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
    }

    public void UpdateValue(float value)
    {
        if (_fade != null) StopCoroutine(_fade);
        _fade = null;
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
        Invoke(_hideBar ??= HideBar, showTime);
    }

    public void HideBar() => _fade = StartCoroutine(FadeCo());

    private IEnumerator FadeCo()
    {
        var bgFrom = backgroundImage?.Color ?? default;
        var barFrom = barImage?.Color ?? default;
        float t = 0f;
        while (t < hideSpeed)
        {
            t += Time.DeltaTime;
            float k = hideSpeed <= 0f ? 1f : MathF.Min(1f, t / hideSpeed);
            if (backgroundImage != null) backgroundImage.Color = Color.Lerp(bgFrom, oriBGImage.WithAlpha(0f), k);
            if (barImage != null) barImage.Color = Color.Lerp(barFrom, oriBarImage.WithAlpha(0f), k);
            yield return null;
        }
        _fade = null;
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
