using Bladeway.Engine.Audio;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Game.UI;

/// <summary>
/// Plays sounds by their id in the audio table, from a pool of sources on its own object that
/// grows to the most sounds playing at once and, while the periodic clean-up runs, shrinks back
/// every 10 seconds. Music has its own source outside the pool. Two mute switches persist.
/// </summary>
public sealed class AudioMgr : MonoBehaviour
{
    private const string MuteKey = "_IsMute";
    private const string MuteBgmKey = "_IsMuteBGM";
    /// <summary>The music's id in the audio table.</summary>
    public const int MusicId = 12;

    private static AudioMgr? s_instance;

    [NotCopied]
    private Dictionary<string, AudioClip?> m_ClipDict = new(StringComparer.Ordinal);

    [NotCopied]
    private List<AudioSource> m_SourceList = new();

    private AudioSource? m_BackgroundSource;
    private int m_BackgroundId = MusicId;
    private AudioMixerGroup? m_MusicOutput;
    private bool m_muteBGM;
    private bool m_mute;

    public static AudioMgr? Instance => s_instance;

    /// <summary>The pooled sound-effect sources (music excluded).</summary>
    public IReadOnlyList<AudioSource> Sources => m_SourceList;

    public AudioSource? BackgroundSource => m_BackgroundSource;

    /// <summary>Where the music goes out (a level's mixer, whose "Volume" then applies to it); null for straight out.</summary>
    public AudioMixerGroup? MusicOutput
    {
        get => m_MusicOutput;
        set
        {
            m_MusicOutput = value;
            if (m_BackgroundSource.IsAlive())
            {
                m_BackgroundSource.outputAudioMixerGroup = value;
            }
        }
    }

    protected override void Awake()
    {
        s_instance = this;
        m_mute = GamePlatform.Preferences.GetInt(MuteKey, 0) == 1;
        m_muteBGM = GamePlatform.Preferences.GetInt(MuteBgmKey, 0) == 1;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => InvokeRepeating(nameof(CleanNoUseSource), 10f, 10f);

    /// <summary>Plays the sound of audio record <paramref name="id"/> (0 means 1); null when muted, negative or unknown.</summary>
    public AudioSource? PlayClipById(int id, bool bgm)
    {
        if (id < 0 || m_mute)
        {
            return null;
        }
        if (id == 0)
        {
            id = 1;
        }
        var cfg = ConfigMgr.Instance.GetConfig<AudioCfg>(id);
        if (cfg is null)
        {
            return null;
        }
        var clip = GetClip(cfg.Path);
        var source = GetSource(bgm);
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = cfg.Loop;
        source.volume = cfg.Volume;
        source.Play();
        return source;
    }

    /// <summary>A pooled source plays the clip at full volume; the mute switch is not consulted.</summary>
    public AudioSource PlayClip(AudioClip? clip, bool loop)
    {
        var source = GetSource(false);
        source.clip = clip;
        source.loop = loop;
        source.volume = 1f;
        source.Play();
        return source;
    }

    public AudioClip? GetClip(string path)
    {
        if (m_ClipDict.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var clip = ResMgr.Instance.LoadAsset<AudioClip>(path);
        if (clip is null)
        {
            Log.Warning("AudioMgr: no clip at " + path);
        }
        m_ClipDict[path] = clip;
        return clip;
    }

    /// <summary>Music gets a fresh source of its own; effects the first idle pooled source or a new one.</summary>
    public AudioSource GetSource(bool bgm)
    {
        if (bgm)
        {
            var music = gameObject.AddComponent<AudioSource>();
            music.outputAudioMixerGroup = m_MusicOutput;
            return music;
        }
        foreach (var s in m_SourceList)
        {
            if (s.IsAlive() && !s.isPlaying)
            {
                return s;
            }
        }
        var made = gameObject.AddComponent<AudioSource>();
        m_SourceList.Add(made);
        return made;
    }

    /// <summary>
    /// Plays music <paramref name="id"/>: another loop playing gives way to it (a new world has
    /// its own); the same one plays on unbroken, as <see cref="PlayBGM"/> keeps it.
    /// </summary>
    public void ChangeBGM(int id)
    {
        if (id != m_BackgroundId && m_BackgroundSource.IsAlive())
        {
            m_BackgroundSource.Stop();
            Destroy(m_BackgroundSource);
            m_BackgroundSource = null;
        }
        m_BackgroundId = id;
        PlayBGM(id);
    }

    /// <summary>Starts the music, or resumes a stopped or paused music source (the id is then ignored).</summary>
    public void PlayBGM(int id)
    {
        if (m_muteBGM)
        {
            return;
        }
        if (!m_BackgroundSource.IsAlive())
        {
            m_BackgroundSource = PlayClipById(id, true);
        }
        else if (!m_BackgroundSource.isPlaying)
        {
            m_BackgroundSource.UnPause();
            if (!m_BackgroundSource.isPlaying)
            {
                m_BackgroundSource.Play();
            }
        }
    }

    public void PauseBGM()
    {
        if (!m_muteBGM && m_BackgroundSource.IsAlive())
        {
            m_BackgroundSource.Pause();
        }
    }

    public void StopBGM()
    {
        if (m_BackgroundSource.IsAlive())
        {
            m_BackgroundSource.Stop();
        }
    }

    public bool MuteBGM
    {
        get => m_muteBGM;
        set
        {
            if (value == m_muteBGM)
            {
                return;
            }
            m_muteBGM = value;
            if (value)
            {
                StopBGM();
            }
            else
            {
                PlayBGM(m_BackgroundId);
            }
            GamePlatform.Preferences.SetInt(MuteBgmKey, value ? 1 : 0);
        }
    }

    public bool Mute
    {
        get => m_mute;
        set
        {
            if (value == m_mute)
            {
                return;
            }
            if (!m_mute)
            {
                InvokeRepeating(nameof(CleanNoUseSource), 10f, 10f);
            }
            else
            {
                CleanAllSource();
                CancelInvoke(nameof(CleanNoUseSource));
            }
            m_mute = value;
            GamePlatform.Preferences.SetInt(MuteKey, value ? 1 : 0);
        }
    }

    /// <summary>Destroys every pooled source that is not playing.</summary>
    public void CleanNoUseSource()
    {
        for (var i = m_SourceList.Count - 1; i >= 0; i--)
        {
            var s = m_SourceList[i];
            if (!s.IsAlive() || !s.isPlaying)
            {
                m_SourceList.RemoveAt(i);
                Destroy(s);
            }
        }
    }

    /// <summary>Destroys every pooled source; the music source is not pooled and stays.</summary>
    public void CleanAllSource()
    {
        foreach (var s in m_SourceList)
        {
            Destroy(s);
        }
        m_SourceList.Clear();
    }

    internal static void ResetForTests() => s_instance = null;
}
