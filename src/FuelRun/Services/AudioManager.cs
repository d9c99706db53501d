#pragma warning disable CS0414, CS0169, CS0649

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

    public void Initialize()
    {
    }

    public void PlaySE(SE seNo)
    {
    }

    public void StopSE(SE seNo)
    {
    }

    public void StopSEAll()
    {
    }

    public void SetSeVolume(float vol) => SeVolume = vol;

    public void PlayJingle(JINGLE jingleNo)
    {
    }

    public void StopJingle()
    {
    }

    public bool IsPlayJingle()
    {
        return default;
    }

    public void SetJingleVolume(float vol) => JingleVolume = vol;

    public void PlayBGM(BGM bgmNo)
    {
    }

    public void StopBGM()
    {
    }

    public void PauseBGM()
    {
    }

    public void UnPauseBGM()
    {
    }

    public void SetBgmVolume(float vol) => BgmVolume = vol;

    public void StopAudioAll()
    {
        StopBGM();
        StopJingle();
        StopSEAll();
    }

    protected override void Update()
    {
    }

    private void StartQueuedSounds()
    {
    }

    private int SearchSeChannel(AudioClip? clip, int max)
    {
        return default;
    }
}
