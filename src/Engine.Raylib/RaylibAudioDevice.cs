/*
 * Plays clips through raylib in two ways: a short clip becomes one cached Sound that voices share
 * through aliases, and a streamed clip gets a stream filled chunk by chunk. Create picks this
 * device or a silent one. Play makes or reuses the voice of a source, while PlayOneShot adds an
 * independent voice each time. Tick has to run regularly, because it refills streams, restarts
 * loops and frees voices that are done. The voices share one chunk buffer, so calls into the
 * device must not overlap.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Plays sources through the sound card: short clips as sounds (one voice per source, so each has
/// its own volume), clips marked as streamed (music) through a stream fed from the samples as they
/// play. The listener volume is the master volume. Looping and stream feeding happen in
/// <see cref="Tick"/>, so the device is also a frame module of the host.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IFrameModule, IDisposable
{
    /// <summary>
    /// Samples per stream buffer, used both for raylib's buffer size and for the array handed to
    /// it, so the two stay equal. At 44100 Hz one chunk lasts about 93 ms, and a stream holds two,
    /// which bounds how long Tick may stay away.
    /// </summary>
    private const int StreamChunk = 4096;

    /// <summary>
    /// Keyed weakly, so the cache does not keep a clip alive.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundHolder> _sounds = new();
    /// <summary>
    /// Strong references to the loaded sounds, so Dispose can unload them even after their clip was
    /// collected.
    /// </summary>
    private readonly List<SoundHolder> _allSounds = [];
    /// <summary>
    /// A voice stays here after it stops, so the next Play of the same clip reuses it.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<Voice> _oneShots = [];
    /// <summary>
    /// Filled while Tick walks the voices and emptied after, so the dictionary is not changed
    /// during the walk.
    /// </summary>
    private readonly List<AudioSource> _finished = [];
    private readonly short[] _chunk = new short[StreamChunk];
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>The sound card's device, or a silent recording one (with one log line) when there is none.</summary>
    public static IAudioDevice Create(GameLog log)
    {
        // Probing a machine without any sound output makes the sound library print pages of errors.
        if (!SoundOutputLikely())
        {
            log.Info("No audio device found; the game runs silently.");
            return new NullAudioDevice();
        }

        // Silences raylib during the attempt, so a failure leaves only the game's own log line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device found; the game runs silently.");
            return new NullAudioDevice();
        }

        // Applies only to streams created later, so it must come before the first voice.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        return new RaylibAudioDevice();
    }

    /// <summary>
    /// On Linux, looks for sound device nodes, a configured PulseAudio server, or a PulseAudio or
    /// PipeWire socket in the runtime directory. Other systems go straight to the real attempt.
    /// </summary>
    private static bool SoundOutputLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public float ListenerVolume
    {
        get;
        set
        {
            // NaN and infinities become 0, because Clamp would let NaN through.
            field = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            Raylib.SetMasterVolume(field);
        }
    } = 1f;

    public void Play(AudioSource source)
    {
        if (_disposed || source.Clip is not { } clip)
        {
            return;
        }

        // A voice is tied to one clip, so a source whose clip was swapped needs a new one.
        if (_voices.TryGetValue(source, out var voice) && voice.Clip != clip)
        {
            voice.Unload();
            _voices.Remove(source);
            voice = null;
        }

        if (voice is null)
        {
            voice = clip.Stream ? Voice.ForStream(clip) : Voice.ForSound(clip, SoundOf(clip));
            _voices[source] = voice;
        }

        // Loop must be set before Start, which already fills two chunks and consults it at the end
        // of the samples.
        voice.Loop = source.Loop;
        voice.SetVolume(Volume(source));
        voice.Start(_chunk);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (_disposed)
        {
            return;
        }

        // Uses a sound even for a clip marked as streamed. The voice is not tied to the source, so
        // later Stop, Pause or volume changes there do not reach it.
        var voice = Voice.ForSound(clip, SoundOf(clip));
        voice.SetVolume(Volume(source) * Math.Clamp(volumeScale, 0f, 1f));
        voice.Start(_chunk);
        _oneShots.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            v.Stop();
        }
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            v.Pause();
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            v.Resume();
        }
    }

    public void Changed(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v))
        {
            return;
        }

        // Swapping the clip silences the source; the next Play builds the new voice.
        if (v.Clip != source.Clip)
        {
            v.Unload();
            _voices.Remove(source);
            return;
        }

        v.Loop = source.Loop;
        v.SetVolume(Volume(source));
    }

    /// <summary>Restarts looping sounds, feeds streams and frees finished one-shots.</summary>
    public void Tick(GameTime time)
    {
        foreach (var (source, v) in _voices)
        {
            v.Update(_chunk);
            if (source.IsDestroyed)
            {
                _finished.Add(source);
            }
        }

        foreach (var s in _finished)
        {
            _voices[s].Unload();
            _voices.Remove(s);
        }

        _finished.Clear();
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!_oneShots[i].IsPlaying)
            {
                _oneShots[i].Unload();
                _oneShots.RemoveAt(i);
            }
        }
    }

    private float Volume(AudioSource s) => s.Mute ? 0f : s.Volume;

    /// <summary>
    /// Converts a clip once, on first use; later edits to its samples are not picked up.
    /// </summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var holder))
        {
            holder = new SoundHolder(LoadSound(clip));
            _sounds.Add(clip, holder);
            _allSounds.Add(holder);
        }

        return holder.Sound;
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        // An empty clip becomes one silent sample, which keeps the pointer below non-null.
        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            pcm[i] = ToPcm(clip.Samples[i]);
        }

        // Pinning is needed only for the call, as raylib copies the data into its own buffer.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)Math.Max(1, clip.SampleRate), SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// Maps -1 to 1 onto 16-bit samples: 0.5 gives 16384, 2 is clamped to 32767, and NaN or
    /// infinity gives silence.
    /// </summary>
    internal static short ToPcm(float s) => (short)Math.Clamp((int)MathF.Round((float.IsFinite(s) ? s : 0f) * 32767f), -32768, 32767);

    public void Detach() => Dispose();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // From here on Play and PlayOneShot do nothing, and a second Dispose, for instance after
        // Detach, returns early.
        _disposed = true;
        // Aliases borrow the sample data of their sound, so voices go before the sounds and the
        // device closes last.
        foreach (var v in _voices.Values)
        {
            v.Unload();
        }

        foreach (var v in _oneShots)
        {
            v.Unload();
        }

        foreach (var s in _allSounds)
        {
            Raylib.UnloadSound(s.Sound);
        }

        _voices.Clear();
        _oneShots.Clear();
        _allSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Wraps the struct because ConditionalWeakTable accepts only reference types as values.
    /// </summary>
    private sealed class SoundHolder(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    /// <summary>One playing sound or stream.</summary>
    private sealed class Voice
    {
        private Sound _alias;
        private AudioStream _stream;
        private bool _isStream;
        private bool _playing;
        private bool _paused;
        /// <summary>
        /// Index of the next sample to feed; used by streams only.
        /// </summary>
        private int _cursor;

        public AudioClip Clip { get; private set; } = null!;

        public bool Loop { get; set; }

        /// <summary>
        /// A stream reports false once it has no samples left to feed, which can be before the last
        /// chunk is heard. One-shots are never updated, so sounds ask raylib directly.
        /// </summary>
        public bool IsPlaying => _isStream ? _playing : Raylib.IsSoundPlaying(_alias);

        /// <summary>
        /// An alias shares the samples but has its own position and volume, so several sources can
        /// play one clip at once.
        /// </summary>
        public static Voice ForSound(AudioClip clip, Sound sound) => new() { Clip = clip, _alias = Raylib.LoadSoundAlias(sound) };

        public static Voice ForStream(AudioClip clip) => new()
        {
            Clip = clip,
            _isStream = true,
            _stream = Raylib.LoadAudioStream((uint)Math.Max(1, clip.SampleRate), 16, 1),
        };

        public void SetVolume(float v)
        {
            if (_isStream)
            {
                Raylib.SetAudioStreamVolume(_stream, v);
            }
            else
            {
                Raylib.SetSoundVolume(_alias, v);
            }
        }

        public void Start(short[] chunk)
        {
            _playing = true;
            _paused = false;
            if (_isStream)
            {
                Raylib.StopAudioStream(_stream);
                _cursor = 0;
                // Fills both of the stream's buffers before playback begins.
                Feed(chunk);
                Feed(chunk);
                Raylib.PlayAudioStream(_stream);
            }
            else
            {
                Raylib.PlaySound(_alias);
            }
        }

        public void Stop()
        {
            _playing = false;
            _paused = false;
            if (_isStream)
            {
                Raylib.StopAudioStream(_stream);
            }
            else
            {
                Raylib.StopSound(_alias);
            }
        }

        public void Pause()
        {
            // Without this flag, Update would take a paused sound for a finished one and restart
            // it if it loops.
            _paused = true;
            if (_isStream)
            {
                Raylib.PauseAudioStream(_stream);
            }
            else
            {
                Raylib.PauseSound(_alias);
            }
        }

        public void Resume()
        {
            _paused = false;
            if (_isStream)
            {
                Raylib.ResumeAudioStream(_stream);
            }
            else
            {
                Raylib.ResumeSound(_alias);
            }
        }

        public void Update(short[] chunk)
        {
            if (!_playing || _paused)
            {
                return;
            }

            if (_isStream)
            {
                // Feed uploads nothing once the samples run out, so the buffer stays marked as
                // processed; checking _playing is what ends the loop.
                while (_playing && Raylib.IsAudioStreamProcessed(_stream))
                {
                    Feed(chunk);
                }
            }
            else if (Loop && !Raylib.IsSoundPlaying(_alias))
            {
                Raylib.PlaySound(_alias);
            }
            else if (!Loop && !Raylib.IsSoundPlaying(_alias))
            {
                _playing = false;
            }
        }

        /// <summary>
        /// Copies the next chunk from the cursor. For 5000 samples without looping, the first call
        /// sends 4096, the second 904 plus 3192 zeros, and the third finds none and clears
        /// _playing. With looping, the second call wraps and leaves the cursor at 3192.
        /// </summary>
        private unsafe void Feed(short[] chunk)
        {
            var samples = Clip.Samples;
            int n = 0;
            while (n < chunk.Length)
            {
                if (_cursor >= samples.Length)
                {
                    // The length test stops an empty looping clip from reading past its end.
                    if (!Loop || samples.Length == 0)
                    {
                        break;
                    }

                    _cursor = 0;
                }

                chunk[n++] = ToPcm(samples[_cursor++]);
            }

            if (n == 0)
            {
                _playing = false;
                return;
            }

            // The buffer is shared, so the unused tail may hold old samples, perhaps another
            // voice's.
            Array.Clear(chunk, n, chunk.Length - n);
            fixed (short* p = chunk)
            {
                Raylib.UpdateAudioStream(_stream, p, chunk.Length);
            }
        }

        public void Unload()
        {
            if (_isStream)
            {
                Raylib.UnloadAudioStream(_stream);
            }
            else
            {
                // Frees only the alias; the shared samples stay until the device is disposed.
                Raylib.UnloadSoundAlias(_alias);
            }
        }
    }
}
