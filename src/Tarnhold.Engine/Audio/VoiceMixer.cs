namespace Tarnhold.Engine;

/// <summary>
/// The game's own mixer: every sound that plays is a voice here, mixed into interleaved stereo at the
/// output's rate and passed through the <see cref="MasterLimiter"/>. A voice fades in over a
/// millisecond when it starts or resumes and out over <see cref="FadeOutSeconds"/> when it is
/// stopped, paused, held or stolen, so nothing clicks. At most <see cref="AudioClip.MaxVoices"/> copies of
/// one clip sound together: a new copy past that fades out the oldest. Volume and pan changes
/// glide over a few milliseconds. The game thread starts and changes voices while the audio thread
/// renders; both take <see cref="Gate"/>, and rendering allocates nothing.
/// </summary>
public sealed class VoiceMixer
{
    public const float FadeInSeconds = 0.001f;
    public const float FadeOutSeconds = 0.006f;
    public const float GlideSeconds = 0.005f;
    public const int DefaultMaxVoices = 64;
    private const int SlotBits = 8;
    private const int SlotMask = (1 << SlotBits) - 1;
    private const int GenerationMask = 0x7FFFFF;

    private readonly Voice[] _voices;
    private readonly float _fadeIn, _fadeOut, _glide;
    private long _order;
    private bool _held;

    public VoiceMixer(int sampleRate, int maxVoices = DefaultMaxVoices)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (maxVoices < 1 || maxVoices > SlotMask) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        SampleRate = sampleRate;
        _voices = new Voice[maxVoices];
        _fadeIn = 1f / MathF.Max(1f, FadeInSeconds * sampleRate);
        _fadeOut = 1f / MathF.Max(1f, FadeOutSeconds * sampleRate);
        _glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
        Limiter = new MasterLimiter(sampleRate);
    }

    public int SampleRate { get; }
    public MasterLimiter Limiter { get; }
    /// <summary>Taken by every call: the game thread's commands and the audio thread's rendering.</summary>
    public object Gate { get; } = new();

    /// <summary>Frames whose mix went past full scale before the limiter, and the loudest such level.</summary>
    public long FramesOverFullScale { get; private set; }
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>Holds every voice (faded out where it is) until released; new voices wait too.</summary>
    public bool Held
    {
        get { lock (Gate) return _held; }
        set { lock (Gate) _held = value; }
    }

    /// <summary>Starts a clip; returns its handle, or -1 when it has no samples.</summary>
    /// <param name="gain">Linear gain of the voice (may exceed 1: the limiter guards the output).</param>
    /// <param name="pan">-1 left .. 1 right (see <see cref="PanLaw"/>).</param>
    /// <param name="pitch">Playback speed: 1 as made.</param>
    public int Play(AudioClip clip, float gain, float pan = 0f, bool loop = false, float pitch = 1f)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return -1;
        lock (Gate)
        {
            StealPast(clip, Math.Max(1, clip.MaxVoices) - 1);
            int slot = FreeSlot();
            if (slot < 0) return -1;
            ref var v = ref _voices[slot];
            var (l, r) = PanLaw.Gains(pan);
            float g = Sanitize(gain);
            v = new Voice
            {
                Clip = clip,
                Step = Math.Clamp(float.IsNaN(pitch) ? 1f : pitch, 0.25f, 4f) * clip.SampleRate / (double)SampleRate,
                Loop = loop,
                Active = true,
                Order = ++_order,
                Generation = v.Generation + 1,
                TargetL = g * l,
                TargetR = g * r,
                GainL = g * l,
                GainR = g * r,
                Fade = 0f,
            };
            return ((v.Generation & GenerationMask) << SlotBits) | slot;
        }
    }

    /// <summary>Fades the voice out (over <see cref="FadeOutSeconds"/>, or <paramref name="fadeSeconds"/> when longer) and frees it.</summary>
    public void Stop(int handle, float fadeSeconds = 0f)
    {
        lock (Gate)
        {
            if (Find(handle) is not int s) return;
            _voices[s].Stopping = true;
            if (fadeSeconds > FadeOutSeconds) _voices[s].StopStep = 1f / (fadeSeconds * SampleRate);
        }
    }

    public void Pause(int handle)
    {
        lock (Gate)
            if (Find(handle) is int s) _voices[s].Paused = true;
    }

    public void Resume(int handle)
    {
        lock (Gate)
            if (Find(handle) is int s) _voices[s].Paused = false;
    }

    public void SetGain(int handle, float gain, float pan = 0f)
    {
        lock (Gate)
        {
            if (Find(handle) is not int s) return;
            var (l, r) = PanLaw.Gains(pan);
            float g = Sanitize(gain);
            _voices[s].TargetL = g * l;
            _voices[s].TargetR = g * r;
        }
    }

    public void SetLoop(int handle, bool loop)
    {
        lock (Gate)
            if (Find(handle) is int s) _voices[s].Loop = loop;
    }

    /// <summary>True while the voice is heard: started, not over, not stopped or paused, the mix not held.</summary>
    public bool IsSounding(int handle)
    {
        lock (Gate)
            return Find(handle) is int s && !_voices[s].Stopping && !_voices[s].Paused && !_held;
    }

    /// <summary>How many copies of a clip are sounding or fading now.</summary>
    public int CopiesOf(AudioClip clip)
    {
        lock (Gate)
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Active && ReferenceEquals(_voices[i].Clip, clip)) n++;
            return n;
        }
    }

    /// <summary>Voices in use (sounding, paused or fading).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (Gate)
            {
                int n = 0;
                for (int i = 0; i < _voices.Length; i++) if (_voices[i].Active) n++;
                return n;
            }
        }
    }

    public void ResetMeters()
    {
        lock (Gate)
        {
            FramesOverFullScale = 0;
            PeakBeforeLimiter = 0;
            Limiter.Reset();
        }
    }

    /// <summary>Writes the next frames of the mix (interleaved stereo), limited.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        lock (Gate)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Active) Mix(ref _voices[i], stereo);
            float peak = PeakBeforeLimiter;
            long over = 0;
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                float level = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
                if (level > 1f) over++;
                if (level > peak) peak = level;
            }
            PeakBeforeLimiter = peak;
            FramesOverFullScale += over;
            Limiter.Process(stereo);
        }
    }

    private void Mix(ref Voice v, Span<float> stereo)
    {
        var samples = v.Clip!.Samples;
        int length = samples.Length;
        const float scale = 1f / 32768f;
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            bool silent = v.Stopping || v.Paused || _held;
            if (silent)
            {
                v.Fade -= v.Stopping && v.StopStep > 0f && !v.Paused && !_held ? v.StopStep : _fadeOut;
                if (v.Fade <= 0f)
                {
                    v.Fade = 0f;
                    if (v.Stopping) { Free(ref v); return; }
                    return; // paused or held: stays where it is
                }
            }
            else if (v.Fade < 1f) v.Fade = MathF.Min(1f, v.Fade + _fadeIn);

            int k = (int)v.Position;
            float frac = (float)(v.Position - k);
            float a = samples[k] * scale;
            int next = k + 1;
            float b = next < length ? samples[next] * scale : (v.Loop ? samples[0] * scale : 0f);
            float s = (a + (b - a) * frac) * v.Fade;
            v.GainL += (v.TargetL - v.GainL) * _glide;
            v.GainR += (v.TargetR - v.GainR) * _glide;
            stereo[2 * f] += s * v.GainL;
            stereo[2 * f + 1] += s * v.GainR;

            v.Position += v.Step;
            if (v.Position >= length)
            {
                if (v.Loop) v.Position -= length * Math.Floor(v.Position / length);
                else { Free(ref v); return; }
            }
        }
    }

    private static void Free(ref Voice v)
    {
        int gen = v.Generation;
        v = default;
        v.Generation = gen;
    }

    // Leaves at most `keep` copies of the clip sounding: the oldest beyond that fade out.
    private void StealPast(AudioClip clip, int keep)
    {
        while (true)
        {
            int live = 0, oldest = -1;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Active || v.Stopping || !ReferenceEquals(v.Clip, clip)) continue;
                live++;
                if (oldest < 0 || v.Order < _voices[oldest].Order) oldest = i;
            }
            if (live <= keep) return;
            _voices[oldest].Stopping = true;
        }
    }

    // A free slot; when every slot is busy, the oldest fading voice gives its slot up, else the oldest one-shot.
    private int FreeSlot()
    {
        int fading = -1, oneShot = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) return i;
            if (v.Stopping && (fading < 0 || v.Order < _voices[fading].Order)) fading = i;
            if (!v.Loop && (oneShot < 0 || v.Order < _voices[oneShot].Order)) oneShot = i;
        }
        int slot = fading >= 0 ? fading : oneShot;
        if (slot >= 0) Free(ref _voices[slot]);
        return slot;
    }

    private int? Find(int handle)
    {
        if (handle < 0) return null;
        int slot = handle & SlotMask;
        if (slot >= _voices.Length) return null;
        ref var v = ref _voices[slot];
        return v.Active && (v.Generation & GenerationMask) == handle >> SlotBits ? slot : null;
    }

    private static float Sanitize(float gain) => float.IsNaN(gain) || gain < 0f ? 0f : Math.Min(gain, 8f);

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position, Step;
        public float TargetL, TargetR, GainL, GainR, Fade, StopStep;
        public bool Loop, Active, Stopping, Paused;
        public long Order;
        public int Generation;
    }
}
