/*
 * Awake gathers the child images into parallel arrays, where one index means the same piece in
 * each, and hides them. Play gives each piece a fresh random throw and sets the clock to zero.
 * Update then moves, spins and fades the pieces until the clock reaches the duration, when it
 * hides them and puts the clock back to -1, which means idle. Calling Play during a burst restarts
 * it with the same pieces.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>
/// A burst of confetti, stars and coins over a screen: every piece (a child image) leaps from the
/// centre, tumbles, falls and fades. Runs in real time, so it also plays over a stopped game.
/// </summary>
public sealed class Celebration : Behaviour
{
    public float duration = 1.8f;
    public float gravity = 1500f;
    public float speedMin = 420f, speedMax = 900f;

    private RectTransform[] _pieces = Array.Empty<RectTransform>();
    private Image[] _images = Array.Empty<Image>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _spin = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();
    private float _t = -1f;

    /// <summary>True while the burst is in the air.</summary>
    public bool Playing => _t >= 0f && _t < duration;

    protected override void Awake()
    {
        var kids = Entity.Children;
        int n = 0;
        for (int i = 0; i < kids.Count; i++) if (kids[i].GetComponent<Image>() != null) n++;
        _pieces = new RectTransform[n];
        _images = new Image[n];
        _velocity = new Vector2[n];
        _spin = new float[n];
        _colors = new Color[n];
        int k = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].GetComponent<Image>() is not { } img) continue;
            _images[k] = img;
            _colors[k] = img.Color;
            // The index moves on only here, after the image and colour have used it, so the arrays
            // stay aligned.
            _pieces[k++] = kids[i].GetComponent<RectTransform>()!;
            kids[i].SetActive(false);
        }
    }

    /// <summary>Throws every piece up from the centre at once.</summary>
    public void Play()
    {
        var r = LookRandom.Of(Host);
        for (int i = 0; i < _pieces.Length; i++)
        {
            // Canvas y grows downwards, so these negative angles point up, within 70 degrees
            // either side of vertical.
            float angle = r.Range(-160f, -20f) * MathF.PI / 180f;
            float speed = r.Range(speedMin, speedMax);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _spin[i] = r.Range(-540f, 540f);
            _pieces[i].AnchoredPosition = new Vector2(r.Range(-40f, 40f), r.Range(-20f, 20f));
            _pieces[i].Transform.LocalRotation = r.Range(0f, 360f);
            // An earlier burst leaves the image faded, so the stored colour is put back.
            _images[i].Color = _colors[i];
            _pieces[i].Entity.SetActive(true);
        }
        _t = 0f;
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        float dt = Time.UnscaledDeltaTime;
        _t += dt;
        // Full for the first 60%, then a straight fade: with 1.8 seconds, full until 1.08, half at
        // 1.44, gone at 1.8.
        float fade = _t < duration * 0.6f ? 1f : MathF.Max(0f, 1f - (_t - duration * 0.6f) / (duration * 0.4f));
        for (int i = 0; i < _pieces.Length; i++)
        {
            _velocity[i].Y += gravity * dt;
            // Sideways drag; the cap at 1 makes a very long frame stop the piece rather than send
            // it backwards.
            _velocity[i].X *= 1f - MathF.Min(1f, 1.2f * dt);
            var p = _pieces[i];
            p.AnchoredPosition += _velocity[i] * dt;
            p.Transform.LocalRotation += _spin[i] * dt;
            _images[i].Color = _colors[i].WithAlpha(_colors[i].A * fade);
        }
        if (_t >= duration)
        {
            for (int i = 0; i < _pieces.Length; i++) _pieces[i].Entity.SetActive(false);
            _t = -1f;
        }
    }
}
