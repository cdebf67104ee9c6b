using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// In the dodge game every tap turns the whole crowd round; this answers each tap with rings that
/// spread from the finger and fade, so the player sees the tap was taken. The rings are made once
/// and reused in turn; they run in real time and never catch the pointer.
/// </summary>
public sealed class TapRipple : Behaviour
{
    /// <summary>The ring images, reused oldest first.</summary>
    public Image[] rings = Array.Empty<Image>();
    public float seconds = 0.45f;
    public float startScale = 0.35f;
    public float endScale = 1.4f;

    private float[] _age = Array.Empty<float>();
    private int _next;

    protected override void Awake()
    {
        _age = new float[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            _age[i] = seconds;
            rings[i].RaycastTarget = false;
            rings[i].Entity.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (rings.Length == 0) return;
        if (Host.Input.PointerDown && BattleFlags.isMinigameDodge == 1 && Time.TimeScale > 0f
            && GameManager.Instance is { State: GameState.Playing })
            Start(Host.Input.PointerReference);

        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < rings.Length; i++)
        {
            if (_age[i] >= seconds) continue;
            _age[i] += dt;
            var ring = rings[i];
            if (_age[i] >= seconds)
            {
                ring.Entity.SetActive(false);
                continue;
            }
            float t = _age[i] / seconds;
            float ease = 1f - (1f - t) * (1f - t);
            ring.Transform.LocalScale = new Vector2(startScale + (endScale - startScale) * ease);
            var c = ring.Color;
            ring.Color = new Color(c.R, c.G, c.B, 1f - t);
        }
    }

    private void Start(Vector2 reference)
    {
        var ring = rings[_next];
        _age[_next] = 0f;
        _next = (_next + 1) % rings.Length;
        if (ring.Entity.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = reference;
        ring.Transform.LocalScale = new Vector2(startScale);
        var c = ring.Color;
        ring.Color = new Color(c.R, c.G, c.B, 1f);
        ring.Entity.SetActive(true);
    }
}
