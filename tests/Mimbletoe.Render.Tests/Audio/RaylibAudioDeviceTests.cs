/*
 * Runs the raylib audio device against a private sound server, and once against a socket that does
 * not exist. Each test gets its own folder and log, writes its tones there as WAV files, and
 * points the native client at a server through PULSE_SERVER before it constructs the device.
 * Results are read from the device's counters, the voices, the server's own lists and the log
 * lines. Dispose then clears the variables and deletes the folder.
 */
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Raylib.Audio;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Render.Tests.Audio;

[Collection(AudioDeviceCollection.Name)]
public sealed class RaylibAudioDeviceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mimbletoe-audio-" + Guid.NewGuid().ToString("N"));
    private readonly ConsoleLog _log = new();

    public RaylibAudioDeviceTests()
    {
        Directory.CreateDirectory(_dir);
        // Keeps the client from starting a server by itself, which would defeat the test that
        // needs none to be there.
        NativeEnvironment.Set("PULSE_CLIENTCONFIG", PulseAudioServer.WriteClientConfig(_dir));
    }

    public void Dispose()
    {
        NativeEnvironment.Set("PULSE_SERVER", null);
        NativeEnvironment.Set("PULSE_CLIENTCONFIG", null);
        // Devices are declared with using inside the tests, so they are closed before their sound
        // files are deleted here.
        Directory.Delete(_dir, true);
    }

    private AudioClip Tone(string name, float seconds)
    {
        var file = Path.Combine(_dir, name + ".wav");
        // The sample rate given to the generator and to the writer must agree, or the file's
        // length would no longer match the clip's.
        WavWriter.Write(file, WavWriter.Tone(seconds, 440f, 22050), 22050);
        return new AudioClip(name, file, seconds);
    }

    [PulseAudioFact]
    public void On_a_sound_server_one_shots_overlap_and_a_voice_plays_pauses_stops_and_restarts_from_the_beginning()
    {
        // Not null here, because PulseAudioFact skips the test when the server could not start.
        var server = PulseAudioServer.Get().Server!;
        NativeEnvironment.Set("PULSE_SERVER", "unix:" + server.Socket);
        using var device = new RaylibAudioDevice(_log);
        Assert.True(device.IsAvailable, string.Join("\n", _log.Lines));
        Assert.Empty(_log.Lines);

        // Only one device can be open per process. The second one must report that and, when
        // disposed, must leave the first one working, which the check after it confirms.
        using (var second = new RaylibAudioDevice(_log))
            Assert.False(second.IsAvailable);
        Assert.Single(_log.Lines, l => l.Contains("already open"));
        Assert.True(device.IsAvailable);

        var click = Tone("Click", 2f);
        device.PlayOneShot(click, 1f);
        device.PlayOneShot(click, 0.5f);
        device.PlayOneShot(click, 0.25f);
        // The clip lasts two seconds, so all three shots are still sounding when they are counted.
        Assert.Equal(3, device.OneShotsPlaying(click));
        // Asks the server itself, which shows that sound reaches it and not only that the device
        // counts it.
        Assert.NotEmpty(server.List("sink-inputs"));
        Assert.Contains(server.List("sinks"), l => l.Contains("nullsink"));

        var voice = device.CreateVoice(Tone("Theme", 3f));
        Assert.False(voice.IsPlaying);
        voice.Play(0.5f, loop: true);
        device.Update(0);
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        // Stop rewinds, unlike Pause. The play that follows must therefore begin near zero; the
        // range allows for playback running in real time.
        Assert.Equal(0f, voice.Time);
        voice.Play(0.5f, loop: false);
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Time, 0f, 0.5f);

        voice.Dispose();
        Assert.Equal(0, device.VoiceCount);
        // A disposed voice can still be asked whether it plays and answers false.
        Assert.False(voice.IsPlaying);
    }

    [PulseAudioFact]
    public void An_audio_source_in_a_world_plays_through_the_device_and_a_damaged_clip_is_logged_once()
    {
        NativeEnvironment.Set("PULSE_SERVER", "unix:" + PulseAudioServer.Get().Server!.Socket);
        using var device = new RaylibAudioDevice(_log);
        var world = new World(new HeadlessPlatform(audio: device), new ResourceStore(_dir), log: _log);
        var source = new GameObject(world, "SoundBase").AddComponent<AudioSource>();
        var bubble = Tone("Bubble", 1f);
        source.PlayOneShot(bubble);
        source.PlayOneShot(bubble);
        Assert.Equal(2, device.OneShotsPlaying(bubble));

        source.clip = Tone("Music", 2f);
        source.loop = true;
        source.Play();
        // The source's playing state is checked after a frame of the world, and the destroyed
        // object's voice must likewise be gone after the next one.
        world.Step();
        Assert.True(source.isPlaying);
        world.Destroy(source.gameObject);
        world.Step();
        Assert.Equal(0, device.VoiceCount);

        var damaged = Path.Combine(_dir, "Broken.wav");
        File.WriteAllText(damaged, "not a sound");
        var broken = new AudioClip("Broken", damaged, 0f);
        // Two one-shots and a voice all use the damaged file, yet only one log line may name it,
        // and none of the calls may throw.
        device.PlayOneShot(broken, 1f);
        device.PlayOneShot(broken, 1f);
        var voice = device.CreateVoice(broken);
        voice.Play(1f, false);
        Assert.False(voice.IsPlaying);
        Assert.Single(_log.Lines, l => l.Contains(damaged));
    }

    /// <summary>
    /// A plain Fact, since this case has to run where no sound server can be started.
    /// </summary>
    [Fact]
    public void Without_a_sound_server_it_runs_silent_logs_one_line_and_nothing_throws()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        NativeEnvironment.Set("PULSE_SERVER", "unix:" + Path.Combine(_dir, "no-server-here"));
        using var device = new RaylibAudioDevice(_log);
        // Failing to connect leaves the device unavailable instead of throwing from the
        // constructor.
        Assert.False(device.IsAvailable);

        var clip = Tone("Click", 0.5f);
        device.Preload(clip);
        device.PlayOneShot(clip, 1f);
        // Nothing is counted as playing on a silent device, and the voice created below accepts
        // every call while staying stopped at time 0.
        Assert.Equal(0, device.OneShotsPlaying(clip));
        var voice = device.CreateVoice(clip);
        voice.Play(1f, true);
        voice.Pause();
        voice.Resume();
        voice.SetVolume(0.3f);
        device.Update(1.0);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
        voice.Stop();
        voice.Dispose();
        device.Dispose();
        // Disposing again must do no harm; the using declaration adds a third call at the end.
        device.Dispose();

        // Exactly one line for the whole test: the failed opening is logged, the calls after it
        // are not.
        var line = Assert.Single(_log.Lines);
        Assert.Contains("runs silent", line);
    }
}
