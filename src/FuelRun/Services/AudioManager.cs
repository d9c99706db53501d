using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>
/// Plays every sound: one music source, one jingle source and eight effect channels.
/// Effect requests are queued without duplicates and started in this manager's frame step.
/// </summary>
public sealed class AudioManager : SingletonBehaviourBase<AudioManager>
{
    public AudioData[] _bgmData = [];
    public AudioData[] _jingleData = [];
    public AudioData[] _seData = [];
    public float BgmVolume = 1.0f;
    public float JingleVolume = 1.0f;
    public float SeVolume = 1.0f;
    public const int MaxSeCh = 8;
    private AudioSource? bgmAudioSource;
    private AudioSource? jingleAudioSource;

    // The channel records and their sources are made by Initialize.
    private readonly AudioSourceData[] seAudioSource = new AudioSourceData[MaxSeCh];
    private BGM currentBgmNo = BGM.NONE;
    private bool playingJingle;
    private readonly List<AudioSourceData> soundList = new(MaxSeCh);
    private readonly List<SE> registList = new((int)SE.MAX);

    /// <summary>Creates the sources; start-up calls it once, before any sound is asked for.</summary>
    public void Initialize()
    {
        bgmAudioSource = MySceneObject.AddComponent<AudioSource>();
        StopBGM();
        jingleAudioSource = MySceneObject.AddComponent<AudioSource>();
        playingJingle = false;
        for (int i = 0; i < MaxSeCh; i++)
        {
            seAudioSource[i] = new AudioSourceData { se = MySceneObject.AddComponent<AudioSource>() };
        }

        registList.Clear();
    }

    /// <summary>Queues the effect once; it starts at this manager's next frame step.</summary>
    public void PlaySE(SE seNo)
    {
        if (_seData[(int)seNo].clip is null || registList.Contains(seNo))
        {
            return;
        }

        registList.Add(seNo);
    }

    public void StopSE(SE seNo)
    {
        for (int i = 0; i < MaxSeCh; i++)
        {
            var ch = seAudioSource[i];
            if (ch is not null && ch.seNo == seNo)
            {
                ch.se.Stop();
            }
        }

        registList.Remove(seNo);
    }

    /// <summary>Stops every channel and drops the requests not yet started.</summary>
    public void StopSEAll()
    {
        for (int i = 0; i < MaxSeCh; i++)
        {
            seAudioSource[i]?.se.Stop();
        }

        registList.Clear();
    }

    public void SetSeVolume(float vol) => SeVolume = vol;

    /// <summary>Pauses the music and plays the jingle in its place, replacing one already playing.</summary>
    public void PlayJingle(JINGLE jingleNo)
    {
        if (jingleAudioSource is null)
        {
            return;
        }

        PauseBGM();
        var entry = _jingleData[(int)jingleNo];
        if (entry.clip is null)
        {
            return;
        }

        jingleAudioSource.Loop = entry.loop;
        jingleAudioSource.Clip = entry.clip;
        jingleAudioSource.Volume = entry.volume * (JingleVolume * SoundVolume / 100f);
        jingleAudioSource.Play();
        playingJingle = true;
    }

    public void StopJingle()
    {
        UnPauseBGM();
        playingJingle = false;
        jingleAudioSource?.Stop();
    }

    public bool IsPlayJingle() => jingleAudioSource is not null && jingleAudioSource.IsPlaying;

    public void SetJingleVolume(float vol) => JingleVolume = vol;

    public void PlayBGM(BGM bgmNo)
    {
        if (bgmAudioSource is null)
        {
            return;
        }

        if (playingJingle)
        {
            StopJingle();
        }

        if (bgmNo == currentBgmNo)
        {
            return;
        }

        var entry = _bgmData[(int)bgmNo];
        if (entry.clip is null)
        {
            return;
        }

        currentBgmNo = bgmNo;
        bgmAudioSource.Loop = true;
        bgmAudioSource.Clip = entry.clip;
        bgmAudioSource.Volume = BgmVolume * SoundVolume / 100f * entry.volume;
        bgmAudioSource.Play();
    }

    public void StopBGM()
    {
        if (bgmAudioSource is null)
        {
            return;
        }

        bgmAudioSource.Stop();
        currentBgmNo = BGM.NONE;
    }

    public void PauseBGM()
    {
        if (bgmAudioSource is not null && currentBgmNo != BGM.NONE)
        {
            bgmAudioSource.Pause();
        }
    }

    public void UnPauseBGM()
    {
        if (bgmAudioSource is not null && currentBgmNo != BGM.NONE)
        {
            bgmAudioSource.UnPause();
        }
    }

    public void SetBgmVolume(float vol) => BgmVolume = vol;

    public void StopAudioAll()
    {
        StopBGM();
        StopJingle();
        StopSEAll();
    }

    // The saved percentage, read as each sound starts.
    private static float SoundVolume => SaveDataManager.saveData.SoundVolume;

    /// <summary>Each frame: notices a jingle that ended (the music resumes), then starts the queued effects.</summary>
    protected override void Update()
    {
        if (playingJingle && jingleAudioSource is not null && !jingleAudioSource.IsPlaying)
        {
            StopJingle();
        }

        if (registList.Count > 0)
        {
            StartQueuedSounds();
        }
    }

    private void StartQueuedSounds()
    {
        for (int i = 0; i < registList.Count; i++)
        {
            var se = registList[i];
            var entry = _seData[(int)se];
            var ch = seAudioSource[SearchSeChannel(entry.clip, entry.max)];
            ch.se.Loop = entry.loop;
            ch.se.Clip = entry.clip;
            ch.se.Volume = entry.volume * (SeVolume * SoundVolume / 100f);
            ch.se.Play();
            ch.time = Time.Time;
            ch.seNo = se;
        }

        registList.Clear();
    }

    // The clip's oldest instance gives way once it plays on max channels; then the first free channel, else a random one.
    private int SearchSeChannel(AudioClip? clip, int max)
    {
        soundList.Clear();
        for (int i = 0; i < MaxSeCh; i++)
        {
            var ch = seAudioSource[i];
            if (ch.se.Clip == clip && ch.se.IsPlaying)
            {
                soundList.Add(ch);
            }
        }

        if (soundList.Count >= max)
        {
            var oldest = soundList[0];
            for (int i = 1; i < soundList.Count; i++)
            {
                if (soundList[i].time < oldest.time)
                {
                    oldest = soundList[i];
                }
            }

            oldest.se.Stop();
        }

        soundList.Clear();
        for (int i = 0; i < MaxSeCh; i++)
        {
            if (!seAudioSource[i].se.IsPlaying)
            {
                return i;
            }
        }

        int pick = Random.Range(0, MaxSeCh);
        seAudioSource[pick].se.Stop();
        return pick;
    }
}
