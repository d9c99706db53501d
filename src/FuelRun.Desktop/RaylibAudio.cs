using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// Mirrors the engine's audio sources onto raylib sounds. The engine's clock decides what is
/// playing; this only starts, stops, pauses and sets volumes to match, once per frame.
/// Each clip becomes one base sound and each source an alias of it, so one clip can sound
/// from several sources at once.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private readonly List<AudioClip> _clips = [];
    private long _frame;
    private bool _held;

    private RaylibAudio()
    {
    }

    /// <summary>Opens the sound device; null, with one line in the log, when there is none.</summary>
    public static RaylibAudio? Open(GameLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no sound device: playing silently");
            return null;
        }

        return new RaylibAudio();
    }

    public void Sync(IReadOnlyList<AudioSource> sources)
    {
        // A held game's sources stand still, and so do their sounds until it goes on.
        if (_held)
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

    /// <summary>Silence through the device's master volume, so what the engine plays is untouched.</summary>
    public static void SetMuted(bool muted) => Raylib.SetMasterVolume(muted ? 0f : 1f);

    public void Dispose()
    {
        foreach (var pair in _voices)
        {
            Release(pair.Value);
        }

        _voices.Clear();

        // Aliases first: they share their base sound's buffer.
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].BackendHandle is ClipSound clip)
            {
                Raylib.UnloadSound(clip.Sound);
                _clips[i].BackendHandle = null;
            }
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Mirror(AudioSource source, Voice voice)
    {
        if (!ReferenceEquals(voice.Clip, source.Clip))
        {
            Release(voice);
            voice.Clip = source.Clip;
            if (source.Clip is not null && source.Clip.Samples.Length > 0)
            {
                voice.Alias = Raylib.LoadSoundAlias(BaseSound(source.Clip));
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

    private Sound BaseSound(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound loaded)
        {
            return loaded.Sound;
        }

        // The wave points into the pinned clip only while raylib copies it; it is never unloaded.
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames, not samples times channels
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clip.BackendHandle = new ClipSound(sound);
        _clips.Add(clip);
        return sound;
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
