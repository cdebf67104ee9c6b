using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Common;

/// <summary>
/// The full-screen fade overlay. <see cref="Show"/> fades from clear to the colour, <see cref="Hide"/>
/// back to clear, by smooth-step over the given game seconds, ending exactly at the target.
/// </summary>
public sealed class BlackScreenUI : Behaviour, IRenderable
{
    /// <summary>The BlackScreenUI of the running game (each game host has its own), or null.</summary>
    public static BlackScreenUI? instance { get => HostInstance<BlackScreenUI>.Get(); set => HostInstance<BlackScreenUI>.Set(value); }

    /// <summary>Drawn above every other screen item.</summary>
    public const int OverlayOrder = 30000;

    public Color color = Color.Black;
    public float Opacity { get; private set; }
    public bool IsFading => _fading;

    private bool _fading;
    private float _from, _to, _progress, _duration;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show(float duration) => Show(duration, Color.Black);

    /// <summary>Fades in <paramref name="fadeColor"/>, or black when it is light and the player turned flashes off.</summary>
    public void Show(float duration, Color fadeColor)
    {
        var flashes = Host.Services.Get<FlashesSetting>();
        color = flashes != null ? flashes.ForFullScreen(fadeColor) : fadeColor;
        Opacity = 0f;
        FadeTo(1f, duration);
    }

    public void Hide(float duration)
    {
        Opacity = 1f;
        FadeTo(0f, duration);
    }

    private void FadeTo(float target, float duration)
    {
        _from = Opacity;
        _to = target;
        _progress = 0f;
        _duration = duration;
        _fading = true;
        if (duration <= 0f) Finish();
    }

    private void Finish()
    {
        Opacity = _to;
        _fading = false;
    }

    protected override void Update()
    {
        if (!_fading) return;
        _progress += Time.DeltaTime / _duration;
        if (_progress >= 1f) { Finish(); return; }
        float t = _progress * _progress * (3f - 2f * _progress);
        Opacity = _from + (_to - _from) * t;
    }

    public void Collect(DrawList list)
    {
        if (Opacity <= 0f) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Space = DrawSpace.Screen,
            SortingLayer = short.MaxValue,
            Order = OverlayOrder,
            Position = Vector2.Zero,
            Size = new Vector2(Display.ReferenceWidth, Display.ReferenceHeight),
            Tint = color.WithAlpha(color.A * Opacity),
        });
    }
}
