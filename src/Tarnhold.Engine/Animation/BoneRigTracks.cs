/*
 * Plays animations on numbered tracks and turns them into bone and part poses. SetAnimation and
 * AddAnimation place entries on a track or in the Next chain behind it. AdvanceTracks then moves
 * their clocks, raises events, ends mixes and starts queued entries, and ApplyTracks samples those
 * clocks into the bones, later tracks overriding earlier ones. Entries are recycled through a
 * shared pool, and callbacks may replace or clear a track in the middle of an advance, so code
 * that runs after a callback compares the entry's Serial with the value it noted before.
 */
namespace Tarnhold.Engine.Animation;

public sealed partial class BoneRig
{
    private struct BonePose
    {
        public float X, Y, Rotation, ScaleX, ScaleY;
    }

    /// <summary>
    /// The list index is the track number. A null slot is an empty track, and slots are kept when a
    /// track is cleared, so the numbers of the others hold.
    /// </summary>
    private readonly List<TrackEntry?> _tracks = new(2);
    private readonly Stack<TrackEntry> _pool = new();
    private readonly Dictionary<(string, string), float> _mixes = new();
    /// <summary>
    /// One element per bone, by bone index. _pose gathers the result of the tracks, while _fromPose
    /// is scratch space for the animation being faded out.
    /// </summary>
    private BonePose[] _pose = Array.Empty<BonePose>();
    private BonePose[] _fromPose = Array.Empty<BonePose>();

    /// <summary>Seconds of blending between two animations that have no mix of their own.</summary>
    public float DefaultMix { get; set; }

    /// <summary>Called each time an entry on any track reaches the end of its animation (every loop).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Called when an entry on any track starts.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>Called when an entry on any track is replaced or cleared.</summary>
    public event Action<TrackEntry>? End;
    /// <summary>Called for each event key of a playing animation (besides calling the named method on the rig's behaviours).</summary>
    public event Action<TrackEntry, AnimationEvent>? EventFired;

    public int TrackCount => _tracks.Count;
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>The mix from one animation to another, in seconds.</summary>
    public void SetMix(string from, string to, float seconds) => _mixes[(from, to)] = seconds;

    /// <summary>
    /// Mixes have a direction: a mix set for walk to run says nothing about run to walk, which then
    /// takes DefaultMix.
    /// </summary>
    private float MixFor(RigAnimation? from, RigAnimation to)
    {
        if (from == null) return 0f;
        return _mixes.TryGetValue((from.Name, to.Name), out var m) ? m : DefaultMix;
    }

    private void EnsurePoseBuffers()
    {
        if (_pose.Length != _bones.Length)
        {
            _pose = new BonePose[_bones.Length];
            _fromPose = new BonePose[_bones.Length];
        }
    }

    /// <summary>
    /// Plays the animation of that name on a track at once, replacing what plays there (blended over
    /// the mix time) and dropping anything queued. Returns null when the rig has no such animation.
    /// </summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        var anim = _definition?.FindAnimation(animationName);
        if (anim == null || track < 0) return null;
        while (_tracks.Count <= track) _tracks.Add(null);
        var current = _tracks[track];
        var entry = Obtain(track, anim, loop);
        if (current != null)
        {
            FreeQueue(current);
            // Only one entry can fade out beneath another, so an older fade is ended here before
            // the current entry becomes the one fading out.
            if (current.MixingFrom != null) { Free(current.MixingFrom); current.MixingFrom = null; }
            entry.MixDuration = MixFor(current.Animation, anim);
            // With a mix the old entry lives on and its End is raised only when the fade is over;
            // without one it ends right here.
            if (entry.MixDuration > 0f) entry.MixingFrom = current;
            else Free(current);
        }
        _tracks[track] = entry;
        // The slot is filled before the start is raised, so a handler that asks for the current
        // entry gets this one.
        entry.RaiseStart();
        Start?.Invoke(entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after what plays on the track: it starts <paramref name="delay"/> seconds
    /// after the previous entry started, or when the previous one reaches its end if the delay is 0 or less.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay = 0f)
    {
        var anim = _definition?.FindAnimation(animationName);
        if (anim == null || track < 0) return null;
        var last = GetCurrent(track);
        // On an empty track there is nothing to wait for, so the animation starts at once and the
        // delay plays no part.
        if (last == null) return SetAnimation(track, animationName, loop);
        while (last.Next != null) last = last.Next;
        var entry = Obtain(track, anim, loop);
        // NextStartAt is measured on the previous entry's TrackTime, which runs on across loops.
        // For a current 2 second loop at TrackTime 5, the start falls at (floor(2.5) + 1) * 2 = 6.
        // An entry that is itself still queued has not run yet, so its first end, its duration, is
        // used.
        float duration = last.Animation.Duration;
        if (delay > 0f) last.NextStartAt = delay;
        else if (last.Loop && duration > 0f && ReferenceEquals(last, _tracks[track]))
            last.NextStartAt = (MathF.Floor(last.TrackTime / duration) + 1f) * duration; // the end of the loop under way
        else last.NextStartAt = duration;
        entry.MixDuration = MixFor(last.Animation, anim);
        last.Next = entry;
        return entry;
    }

    /// <summary>
    /// Empties the slot before any End is raised, so handlers find the track already clear. Queued
    /// entries are dropped, then the fading entry and the current one are ended.
    /// </summary>
    public void ClearTrack(int track)
    {
        var e = GetCurrent(track);
        if (e == null) return;
        _tracks[track] = null;
        FreeQueue(e);
        if (e.MixingFrom != null) Free(e.MixingFrom);
        Free(e);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Makes sure at least <paramref name="count"/> unused track entries are at hand.</summary>
    public void ReserveTrackEntries(int count)
    {
        while (_pool.Count < count) _pool.Push(new TrackEntry());
    }

    /// <summary>
    /// Sets just these three fields; the rest of a pooled entry relies on the Reset done before it
    /// was pushed.
    /// </summary>
    private TrackEntry Obtain(int track, RigAnimation anim, bool loop)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new TrackEntry();
        e.Animation = anim;
        e.Loop = loop;
        e.TrackIndex = track;
        return e;
    }

    /// <summary>
    /// Recycles what is queued behind the entry, not the entry itself. Queued entries never
    /// started, so no End is raised for them. The link is read before Reset so the walk does not
    /// depend on what Reset leaves.
    /// </summary>
    private void FreeQueue(TrackEntry e)
    {
        var n = e.Next;
        e.Next = null;
        while (n != null)
        {
            var next = n.Next;
            n.Reset();
            _pool.Push(n);
            n = next;
        }
    }

    /// <summary>
    /// Handlers run before Reset, so they still see the entry's animation and times. Afterwards the
    /// entry may be handed out again for another animation, so references to it must not be kept.
    /// </summary>
    private void Free(TrackEntry e)
    {
        e.RaiseEnd();
        End?.Invoke(e);
        e.Reset();
        _pool.Push(e);
    }

    private void AdvanceTracks(float dt)
    {
        for (int t = 0; t < _tracks.Count; t++)
        {
            var e = _tracks[t];
            if (e == null) continue;
            // Noted before any callback can run, to tell later whether this object still stands
            // for the same playback.
            int serial = e.Serial;
            float d = dt * e.TimeScale;
            if (d < 0f) d = 0f;

            var from = e.MixingFrom;
            if (from != null)
            {
                // The fading entry keeps moving but reports to a silent receiver, so it fires no
                // event keys and no completions. The mix itself runs on plain dt, untouched by
                // either entry's TimeScale.
                var none = default(SilentPass);
                float fd = dt * from.TimeScale;
                from.TrackTime += fd;
                from.PassTime = ClipTimeline.Advance(ref none, from.PassTime, fd, from.Animation.Duration, from.Loop);
                e.MixTime += dt;
                if (e.MixTime >= e.MixDuration)
                {
                    e.MixingFrom = null;
                    Free(from);
                    if (e.Serial != serial || _tracks[t] != e) continue;
                }
            }

            // TrackTime is the total across loops and decides when the queue moves on; PassTime is
            // the place within the current loop and decides what is sampled.
            e.TrackTime += d;
            var pass = new EntryPass(this, e, serial);
            float time = ClipTimeline.Advance(ref pass, e.PassTime, d, e.Animation.Duration, e.Loop);
            if (e.Serial != serial || _definition == null) continue; // a callback replaced or cleared it
            e.PassTime = time;

            var next = e.Next;
            // The follower takes over the slot here and gets its first advance on the next call.
            // Its MixDuration was fixed when it was queued.
            if (next != null && e.TrackTime >= e.NextStartAt)
            {
                e.Next = null;
                if (e.MixingFrom != null) { Free(e.MixingFrom); e.MixingFrom = null; }
                if (next.MixDuration > 0f) next.MixingFrom = e;
                else Free(e);
                _tracks[t] = next;
                next.RaiseStart();
                Start?.Invoke(next);
            }
        }
    }

    private struct SilentPass : IClipPassReceiver
    {
        public void Span(float from, float to) { }
        public void PassCompleted() { }
    }

    /// <summary>
    /// Forwards event keys and completions of one entry during one advance, and goes quiet once the
    /// entry's serial no longer matches.
    /// </summary>
    private readonly struct EntryPass : IClipPassReceiver
    {
        private readonly BoneRig _rig;
        private readonly TrackEntry _e;
        private readonly int _serial;
        public EntryPass(BoneRig rig, TrackEntry e, int serial) { _rig = rig; _e = e; _serial = serial; }

        public void Span(float from, float to)
        {
            var events = _e.Animation.Events;
            for (int i = 0; i < events.Length; i++)
            {
                if (_e.Serial != _serial || _rig.IsDestroyed) return;
                float et = events[i].Time;
                // Events are sorted by time, so the search can stop at the first one past the
                // stretch. The stretch excludes its start and includes its end: from 0.5 to 1, a
                // key at 0.5 is skipped and one at 1 fires, so neighbouring steps never fire a key
                // twice.
                if (et > to) break;
                if (et <= from) continue;
                _rig.EventFired?.Invoke(_e, events[i]);
                if (_e.Serial != _serial) return;
                _rig._dispatcher.Fire(_rig.Entity, events[i]);
            }
        }

        public void PassCompleted()
        {
            // The entry's own handlers run first and may recycle it, hence the second check before
            // the rig-wide event.
            if (_e.Serial != _serial) return;
            _e.CompletedLoops++;
            if (!_e.Loop) _e.IsComplete = true;
            _e.RaiseComplete();
            if (_e.Serial == _serial) _rig.Complete?.Invoke(_e);
        }
    }

    /// <summary>Setup pose, then each track in order overrides the bones and parts its animation keys.</summary>
    private void ApplyTracks()
    {
        // Needs a loaded definition. Everything restarts from the setup pose on each call, so
        // nothing carries over from the pose before.
        EnsurePoseBuffers();
        var bones = _bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var d = bones[i].Data;
            _pose[i] = new BonePose { X = d.X, Y = d.Y, Rotation = d.Rotation, ScaleX = d.ScaleX, ScaleY = d.ScaleY };
        }
        var parts = _definition!.Parts;
        for (int i = 0; i < parts.Length; i++) _partSprites[i] = parts[i].Sprite;

        for (int t = 0; t < _tracks.Count; t++)
        {
            var e = _tracks[t];
            if (e == null) continue;
            var from = e.MixingFrom;
            if (from != null && e.MixDuration > 0f)
            {
                // Both animations start from the pose left by the lower tracks, so a bone keyed by
                // only one of them blends against that pose.
                Array.Copy(_pose, _fromPose, _pose.Length);
                ApplyAnimation(from, _fromPose);
                ApplyAnimation(e, _pose);
                float a = Math.Clamp(e.MixTime / e.MixDuration, 0f, 1f);
                for (int i = 0; i < _pose.Length; i++)
                {
                    ref var to = ref _pose[i];
                    var f = _fromPose[i];
                    to.X = f.X + (to.X - f.X) * a;
                    to.Y = f.Y + (to.Y - f.Y) * a;
                    // Rotation takes the short way round: from 350 to 10 at a = 0.25 gives 350 +
                    // 20 * 0.25 = 355, not a swing back through 180.
                    to.Rotation = f.Rotation + DeltaAngle(f.Rotation, to.Rotation) * a;
                    to.ScaleX = f.ScaleX + (to.ScaleX - f.ScaleX) * a;
                    to.ScaleY = f.ScaleY + (to.ScaleY - f.ScaleY) * a;
                }
            }
            else ApplyAnimation(e, _pose);
            // Sprites cannot be blended, so they come from the new entry alone and switch as soon
            // as it starts, even during a mix.
            var pts = e.Animation.Parts;
            float time = SampleTime(e);
            for (int i = 0; i < pts.Length; i++) _partSprites[pts[i].Part] = AnimationClip.SpriteAt(pts[i].Keys, time);
        }

        for (int i = 0; i < bones.Length; i++)
        {
            var p = _pose[i];
            var b = bones[i];
            b.X = p.X; b.Y = p.Y; b.Rotation = p.Rotation; b.ScaleX = p.ScaleX; b.ScaleY = p.ScaleY;
        }
    }

    /// <summary>
    /// A playhead that has not moved yet has a negative PassTime and samples the first instant.
    /// </summary>
    private static float SampleTime(TrackEntry e)
    {
        float d = e.Animation.Duration;
        float t = e.PassTime < 0f ? 0f : e.PassTime;
        return t > d ? d : t;
    }

    /// <summary>
    /// Keys are applied to the setup values, not to what the pose holds, so a keyed channel
    /// replaces the lower tracks' value. Channels without a curve are left as they were.
    /// </summary>
    private void ApplyAnimation(TrackEntry e, BonePose[] pose)
    {
        float time = SampleTime(e);
        var timelines = e.Animation.Bones;
        var bones = _bones;
        for (int i = 0; i < timelines.Length; i++)
        {
            var tl = timelines[i];
            var d = bones[tl.Bone].Data;
            ref var p = ref pose[tl.Bone];
            if (tl.Rotate != null) p.Rotation = d.Rotation + tl.Rotate.Evaluate(time);
            if (tl.TranslateX != null) p.X = d.X + tl.TranslateX.Evaluate(time);
            if (tl.TranslateY != null) p.Y = d.Y + tl.TranslateY.Evaluate(time);
            if (tl.ScaleX != null) p.ScaleX = d.ScaleX * tl.ScaleX.Evaluate(time);
            if (tl.ScaleY != null) p.ScaleY = d.ScaleY * tl.ScaleY.Evaluate(time);
        }
    }

    /// <summary>
    /// Signed shortest turn in degrees, within -180 to 180. From 350 to 10 the raw -340 becomes 20.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
