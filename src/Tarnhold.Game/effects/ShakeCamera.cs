using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Shakes the main camera about <see cref="cameraOrigin"/>. Enabling the behaviour starts a shake after
/// <see cref="delay"/> game seconds: for <see cref="shakeTimeDefault"/> seconds the camera jumps each frame to
/// a random offset within ±<see cref="strength"/> per axis, the strength shrinking by <see cref="decay"/> every
/// frame; then the camera is put back at its origin. The player's screen-shake switch keeps it still.
/// </summary>
public sealed class ShakeCamera : Behaviour, IViewJolt
{
    /// <summary>The camera's rest position (z is kept for the scene data; the camera moves in x and y).</summary>
    public Vector3 cameraOrigin;
    /// <summary>The current half-range of the random offset per axis.</summary>
    public Vector3 strength;
    public Vector3 strengthDefault;
    public float decay = 0.8f;
    public float shakeTime = 1f;
    public float shakeTimeDefault;
    public float delay;
    public bool isShaking;

    private readonly Action _startShake;

    public ShakeCamera() => _startShake = StartShake;

    /// <summary>False when the player switched screen shake off in the settings.</summary>
    public bool ShakeAllowed => Host.Services.Get<ScreenShakeSetting>()?.Enabled ?? true;

    protected override void Awake()
    {
        Host.Services.Set<IViewJolt>(this);
        strengthDefault = strength;
        shakeTimeDefault = shakeTime;
    }

    protected override void OnEnable()
    {
        CancelInvoke(_startShake);
        Invoke(_startShake, delay);
    }

    /// <summary>Starts a shake at full strength for the full time.</summary>
    public void StartShake()
    {
        isShaking = true;
        strength = strengthDefault;
        shakeTime = shakeTimeDefault;
    }

    /// <summary>
    /// A short jolt of the view on top of any running shake (a blow on the wall, a boss stamping in):
    /// <paramref name="power"/> world units at first, fading to nothing over <paramref name="seconds"/>.
    /// Its direction comes from the look dice, so a jolt never changes how a seeded battle plays.
    /// </summary>
    public void Kick(float power, float seconds)
    {
        if (power <= 0f || seconds <= 0f) return;
        // A weaker jolt never cuts a stronger one short.
        if (_kickLeft > 0f && _kickPower * (_kickLeft / _kickLength) >= power) return;
        _kickPower = power;
        _kickLength = seconds;
        _kickLeft = seconds;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Services.Get<IViewJolt>(), this)) Host.Services.Set<IViewJolt>(null!);
    }

    private float _kickPower, _kickLength, _kickLeft;

    protected override void Update()
    {
        var camera = Host.MainCamera;
        var origin = new Vector2(cameraOrigin.X, cameraOrigin.Y);
        var offset = Vector2.Zero;
        bool moved = false;
        if (isShaking)
        {
            moved = true;
            if (shakeTime > 0f)
            {
                shakeTime -= Host.Time.DeltaTime;
                // The look dice, never the battle's: when a shake runs hangs on how long smoke and sparks
                // last, and that must not steer a seeded battle.
                var r = LookRandom.Of(Host);
                float x = r.Range(-strength.X, strength.X);
                float y = r.Range(-strength.Y, strength.Y);
                offset = new Vector2(x, y);
                strength *= decay;
            }
            else
            {
                // The shake is over: back to the origin. It also ends when the last, tiny offset already left the
                // camera there, so a finished shake never snaps back a camera that something else moves later.
                shakeTime = 0f;
                isShaking = false;
            }
        }
        if (_kickLeft > 0f)
        {
            moved = true;
            _kickLeft -= Host.Time.DeltaTime;
            float k = _kickPower * MathF.Max(_kickLeft, 0f) / _kickLength;
            var dice = LookRandom.Of(Host);
            offset += new Vector2(dice.Range(-k, k), dice.Range(-k, k));
        }
        if (moved && camera != null) camera.Transform.Position = ShakeAllowed ? origin + offset : origin;
    }
}
