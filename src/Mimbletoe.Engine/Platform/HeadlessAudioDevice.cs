/*
 * Simulates playback by arithmetic on a clock that moves only when Update is called. Every voice
 * reads its device's Now and writes to the same event list, so events keep call order across
 * voices and one-shots. A voice stores no running position: it derives one from its start time,
 * and a clip's end shows up in IsPlaying without any event being recorded.
 */
using Mimbletoe.Engine.Audio;

namespace Mimbletoe.Engine.Platform;

/// <summary>
/// Plays nothing but records every call, stamped with the world time of the current frame, and keeps each
/// voice's position from that clock, so tests can assert on what was heard and when.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent> _events = new();

    public HeadlessAudioDevice(bool available = true) => IsAvailable = available;

    /// <summary>
    /// Only reported: calls are recorded the same way when it is false.
    /// </summary>
    public bool IsAvailable { get; }

    /// <summary>The time given to the last <see cref="Update"/>.</summary>
    public double Now { get; private set; }

    public IReadOnlyList<AudioEvent> Events => _events;

    public HashSet<AudioClip> Preloaded { get; } = new();

    public bool Disposed { get; private set; }

    /// <summary>Events of one clip and kind, in order.</summary>
    public List<AudioEvent> EventsOf(string clip, AudioEventKind kind) =>
        _events.Where(e => e.Clip == clip && e.Kind == kind).ToList();

    /// <summary>
    /// Empties the log alone; voices, Preloaded and the clock keep their state.
    /// </summary>
    public void ClearEvents() => _events.Clear();

    public void Preload(AudioClip clip) => Preloaded.Add(clip);

    public void PlayOneShot(AudioClip clip, float volume) => Record(clip, AudioEventKind.OneShot, volume, false);

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip);

    public void Update(double time) => Now = time;

    public void Dispose() => Disposed = true;

    private void Record(AudioClip clip, AudioEventKind kind, float volume, bool loop) =>
        _events.Add(new AudioEvent(clip.name, kind, Now, volume, loop));

    private sealed class Voice : IAudioVoice
    {
        private readonly HeadlessAudioDevice _device;
        private bool _playing;
        private bool _paused;
        private bool _loop;
        private float _volume;
        private double _startedAt;
        private double _pausedAt;

        public Voice(HeadlessAudioDevice device, AudioClip clip)
        {
            _device = device;
            Clip = clip;
        }

        public AudioClip Clip { get; }

        /// <summary>
        /// While paused the end point is frozen at the pause time, so the position stands still as
        /// Now advances.
        /// </summary>
        private double Elapsed => (_paused ? _pausedAt : _device.Now) - _startedAt;

        // A clip of unknown length sounds until stopped.
        private bool Finished => !_loop && Clip.length > 0f && Elapsed >= Clip.length;

        public bool IsPlaying => _playing && !_paused && !Finished;

        public float Time
        {
            get
            {
                if (!_playing) return 0f;
                if (Clip.length <= 0f) return (float)Elapsed;
                // With a length of 2 and 5 seconds elapsed, a loop reads 1 and a single play stays
                // at 2.
                return _loop ? (float)(Elapsed % Clip.length) : (float)Math.Min(Elapsed, Clip.length);
            }
        }

        /// <summary>
        /// Restarts from zero even when the voice is already playing or paused.
        /// </summary>
        public void Play(float volume, bool loop)
        {
            _volume = volume;
            _loop = loop;
            _playing = true;
            _paused = false;
            _startedAt = _device.Now;
            _device.Record(Clip, AudioEventKind.Play, volume, loop);
        }

        public void Stop()
        {
            _device.Record(Clip, AudioEventKind.Stop, _volume, _loop);
            _playing = false;
            _paused = false;
        }

        public void Pause()
        {
            // Recorded before the state check, so a call that changes nothing still appears in the
            // log.
            _device.Record(Clip, AudioEventKind.Pause, _volume, _loop);
            if (!_playing || _paused) return;
            _paused = true;
            _pausedAt = _device.Now;
        }

        public void Resume()
        {
            _device.Record(Clip, AudioEventKind.Resume, _volume, _loop);
            if (!_paused) return;
            // Moves the start forward by the length of the pause: started at 10, paused at 12 and
            // resumed at 15 gives a start of 13, so the position is still 2.
            _startedAt += _device.Now - _pausedAt;
            _paused = false;
        }

        public void SetVolume(float volume) => _volume = volume;

        public void SetLoop(bool loop) => _loop = loop;

        /// <summary>
        /// Silences the voice without recording a Stop event.
        /// </summary>
        public void Dispose() => _playing = false;
    }
}
