namespace FuelRun.Platform;

/// <summary>
/// Plays a clip on the engine's own clock, so a run with no sound device plays the same
/// game; the backend mirrors starts, stops and volumes onto real sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    public bool IsPlaying => _playing && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Counts starts, so a backend can tell a restart from a sound still going.</summary>
    public int PlayCount { get; private set; }

    private bool _playing;

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        _playing = true;
        IsPaused = false;
        PlaybackTime = 0f;
        PlayCount++;
    }

    public void Pause()
    {
        if (_playing)
        {
            IsPaused = true;
        }
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Where it stands, as numbers (its clip is named by whoever captures it): a run's start is stood where another game's stood.</summary>
    internal void Capture(IDictionary<string, double> into, string prefix)
    {
        into[prefix + "volume"] = Volume;
        into[prefix + "loop"] = Loop ? 1 : 0;
        into[prefix + "time"] = PlaybackTime;
        into[prefix + "state"] = (_playing ? 1 : 0) | (IsPaused ? 2 : 0) | (Enabled ? 4 : 0);
        into[prefix + "plays"] = PlayCount;
    }

    internal void Restore(IReadOnlyDictionary<string, double> from, string prefix)
    {
        Volume = from.TryGetValue(prefix + "volume", out double v) ? (float)v : 1f;
        Loop = from.TryGetValue(prefix + "loop", out v) && v != 0;
        PlaybackTime = from.TryGetValue(prefix + "time", out v) ? (float)v : 0f;
        int state = from.TryGetValue(prefix + "state", out v) ? (int)v : 4;
        _playing = (state & 1) != 0;
        IsPaused = (state & 2) != 0;
        PlayCount = from.TryGetValue(prefix + "plays", out v) ? (int)v : 0;

        // Set last: switching it off stops it, as it would have.
        Enabled = (state & 4) != 0;
    }

    public void Stop()
    {
        _playing = false;
        IsPaused = false;
        PlaybackTime = 0f;
    }

    /// <summary>Sources play before the game's own updates see them.</summary>
    public override int UpdateOrder => -1000;

    protected override void Update()
    {
        if (!_playing || IsPaused || Clip is null)
        {
            return;
        }

        PlaybackTime += Time.DeltaTime;
        float length = Clip.Length;
        if (PlaybackTime < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            PlaybackTime %= length;
        }
        else
        {
            Stop();
        }
    }

    protected override void OnDisable() => Stop();
}
