using FuelRun.Platform;
using FuelRun.Platform.Logging;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// Mirrors the engine's audio sources onto raylib sounds. The engine's clock decides what is
/// playing; this only starts, stops, pauses and sets volumes to match, once per frame.
/// Each clip becomes one base sound, loaded when first played, and each source an alias of it,
/// so one clip can sound from several sources at once.
/// The device is looked for on a worker thread while the first frames are made and shown: no
/// sound is due that early (the title's first comes on a press), and looking can be slow.
/// Every other call into raylib's audio is made on the game's thread once the search is over.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    // How long quitting waits for a search for the device that is still going on.
    private static readonly TimeSpan SearchWaitAtQuit = TimeSpan.FromSeconds(1);

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private readonly UploadOnce<AudioClip, ClipSound> _sounds = new(Load, clip => clip.ReleaseSamples(), sound => Raylib.UnloadSound(sound.Sound));
    private readonly Task<bool> _search;
    private readonly GameLog _log;
    private readonly IEnumerable<AudioClip> _allClips;
    private DeviceState _state;
    private long _frame;
    private bool _held;
    private bool _muted;
    private bool _mutedOnDevice;

    private RaylibAudio(GameLog log, IEnumerable<AudioClip> clips)
    {
        _log = log;
        _allClips = clips;
        _search = Task.Run(OpenDevice);
    }

    private enum DeviceState
    {
        Searching,
        Open,
        None,
    }

    /// <summary>Starts looking for the sound device; the game plays silently until one is found, and for good when none is.</summary>
    public static RaylibAudio Open(GameLog log, IEnumerable<AudioClip> clips) => new(log, clips);

    /// <summary>Without a sound device the clips' lengths are all the game needs; their samples are never read.</summary>
    public static void ReleaseSamples(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            clip.ReleaseSamples();
        }
    }

    public void Sync(IReadOnlyList<AudioSource> sources)
    {
        // A held game's sources stand still, and so do their sounds until it goes on.
        ApplyMute();
        if (_held || !DeviceOpen())
        {
            return;
        }

        _frame++;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_voices.TryGetValue(source, out var voice))
            {
                voice = new Voice();
                _voices.Add(source, voice);
            }

            voice.SeenFrame = _frame;
            Mirror(source, voice);
        }

        if (_voices.Count > sources.Count)
        {
            ForgetGoneSources();
        }
    }

    /// <summary>Pauses every sounding voice where it is, or resumes exactly those; nothing is mirrored meanwhile.</summary>
    public void Hold(bool hold)
    {
        if (hold == _held)
        {
            return;
        }

        _held = hold;
        if (!DeviceOpen())
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            if (!voice.HasAlias || !voice.Playing || voice.Paused)
            {
                continue;
            }

            if (hold)
            {
                Raylib.PauseSound(voice.Alias);
            }
            else
            {
                Raylib.ResumeSound(voice.Alias);
            }
        }
    }

    /// <summary>Silence through the device's master volume, so what the engine plays is untouched; a device found later starts silent.</summary>
    public void SetMuted(bool muted)
    {
        _muted = muted;
        ApplyMute();
    }

    public void Dispose()
    {
        // A search still going on after a moment is left to end with the process, so quitting
        // never hangs on a sound system that is slow to answer.
        if (_state == DeviceState.Searching && !_search.Wait(SearchWaitAtQuit))
        {
            return;
        }

        if (!DeviceOpen())
        {
            return;
        }

        foreach (var pair in _voices)
        {
            Release(pair.Value);
        }

        _voices.Clear();

        // Aliases first: they share their base sound's buffer.
        _sounds.UnloadAll();
        Raylib.CloseAudioDevice();
    }

    // Looking for a device without one makes the sound libraries print screenfuls of their own;
    // the one line logged when none is found says all of it, so they are kept quiet meanwhile.
    private static bool OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrors.Silenced(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(DesktopWindow.TraceLevel);
        bool ready = Raylib.IsAudioDeviceReady();
        LaunchTrace.Mark("sound device searched");
        return ready;
    }

    private void ApplyMute()
    {
        if (_muted != _mutedOnDevice && DeviceOpen())
        {
            _mutedOnDevice = _muted;
            Raylib.SetMasterVolume(_muted ? 0f : 1f);
        }
    }

    private bool DeviceOpen()
    {
        if (_state == DeviceState.Searching && _search.IsCompleted)
        {
            _state = _search.Result ? DeviceState.Open : DeviceState.None;
            if (_state == DeviceState.None)
            {
                _log.Info("no sound device: playing silently");
                ReleaseSamples(_allClips);
            }
        }

        return _state == DeviceState.Open;
    }

    private void Mirror(AudioSource source, Voice voice)
    {
        if (!ReferenceEquals(voice.Clip, source.Clip))
        {
            Release(voice);
            voice.Clip = source.Clip;
            if (source.Clip is not null && source.Clip.SampleCount > 0)
            {
                voice.Alias = Raylib.LoadSoundAlias(_sounds.Get(source.Clip).Sound);
                voice.HasAlias = true;
                voice.Volume = -1f;
            }
        }

        if (!voice.HasAlias)
        {
            voice.PlayCount = source.PlayCount;
            return;
        }

        if (voice.Volume != source.Volume)
        {
            voice.Volume = source.Volume;
            Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.Volume, 0f, 1f));
        }

        bool playing = source.IsPlaying;
        bool paused = source.IsPaused;
        bool restarted = voice.PlayCount != source.PlayCount;
        voice.PlayCount = source.PlayCount;
        if ((restarted && (playing || paused)) || (playing && !voice.Playing && !voice.Paused))
        {
            Raylib.PlaySound(voice.Alias);
            voice.Playing = true;
            voice.Paused = false;
        }

        if (paused && !voice.Paused && voice.Playing)
        {
            Raylib.PauseSound(voice.Alias);
            voice.Paused = true;
        }
        else if (playing && voice.Paused)
        {
            Raylib.ResumeSound(voice.Alias);
            voice.Paused = false;
        }
        else if (!playing && !paused && (voice.Playing || voice.Paused))
        {
            Raylib.StopSound(voice.Alias);
            voice.Playing = false;
            voice.Paused = false;
        }
        else if (playing && source.Loop && !Raylib.IsSoundPlaying(voice.Alias))
        {
            // The device's copy ended while the engine's loop goes on.
            Raylib.PlaySound(voice.Alias);
        }
    }

    // The wave points into the pinned clip only while raylib copies it; it is never unloaded.
    // The device's copy is the only one from then on.
    private static ClipSound Load(AudioClip clip)
    {
        if (clip.IsReleased)
        {
            throw new InvalidOperationException($"Clip '{clip.Name}' let its samples go before the device had them.");
        }

        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount, // frames, not samples times channels
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            return new ClipSound(Raylib.LoadSoundFromWave(wave));
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.HasAlias)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
            voice.HasAlias = false;
        }

        voice.Playing = false;
        voice.Paused = false;
    }

    private void ForgetGoneSources()
    {
        foreach (var pair in _voices)
        {
            if (pair.Value.SeenFrame != _frame)
            {
                _gone.Add(pair.Key);
            }
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            if (_voices.Remove(_gone[i], out var voice))
            {
                Release(voice);
            }
        }

        _gone.Clear();
    }
}
