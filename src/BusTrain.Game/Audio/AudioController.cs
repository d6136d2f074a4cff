using System.Collections;
using BusTrain.App;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Audio;

/// <summary>
/// Plays all music and sound of the game. A track plays its start part once and then loops its cycle part;
/// changing tracks fades the old one out first, and a game over slides the music's pitch down to a standstill.
/// Sound effects take the first free source of a small pool; engine and fire noise share one looping source,
/// and the jump noise has a source of its own. Fades and pitch slides run on scaled time.
/// </summary>
public sealed class AudioController : Component
{
    private readonly float _fadeInSec;
    private readonly float _pauseInSec;
    private readonly int _soundPoolSize;
    private readonly MusicsDataBase _musicsData;
    private readonly AudioDataBase _soundsData;
    private AudioSource _musicAudioSource = null!;
    private AudioSource[] _soundSources = [];
    private AudioSource _loopSource = null!;
    private AudioSource _jumpSoundSource = null!;
    private float _musicVolumeValue;
    private float _soundsVolumeValue;
    private List<int> _lastPlayingRandomMusicIndexs = new();
    private RoutineHandle? _currentPlayMusicCoroutine;
    private RoutineHandle? _currentExpandMusicCoroutine;
    private RoutineHandle? _currentReduceMusicCoroutine;
    private RoutineHandle? _currentResumeMusicCoroutine;
    private RoutineHandle? _currentPauseMusicCoroutine;

    /// <param name="musicsData">The tracks; element 0 is the main-menu music.</param>
    /// <param name="soundsData">The named sound clips.</param>
    /// <param name="fadeInSec">Seconds a volume fade takes between 0 and 1.</param>
    /// <param name="pauseInSec">Seconds the pitch takes between 1 and 0.</param>
    /// <param name="soundPoolSize">How many one-shot sounds can play at once.</param>
    public AudioController(MusicsDataBase musicsData, AudioDataBase soundsData,
        float fadeInSec = 1f, float pauseInSec = 1.5f, int soundPoolSize = 8)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fadeInSec);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pauseInSec);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(soundPoolSize);
        _musicsData = musicsData;
        _soundsData = soundsData;
        _fadeInSec = fadeInSec;
        _pauseInSec = pauseInSec;
        _soundPoolSize = soundPoolSize;
    }

    /// <summary>The controller of the running game, set by <see cref="Init"/>.</summary>
    public static AudioController? Instance { get; private set; }

    internal AudioSource MusicSource => _musicAudioSource;
    internal IReadOnlyList<AudioSource> SoundSources => _soundSources;
    internal AudioSource LoopSource => _loopSource;
    internal AudioSource JumpSource => _jumpSoundSource;
    internal IReadOnlyList<int> RecentLevelTracks => _lastPlayingRandomMusicIndexs;

    /// <summary>Forgets the running controller; for tests.</summary>
    internal static void ResetInstance() => Instance = null;

    /// <summary>The volume of a saved volume step: 0 is silent, each step adds 0.2, step 5 is full volume.</summary>
    public static float VolumeOfStep(int index) => (index * 20) * 0.01f;

    public void Init(GlobalSaveData data)
    {
        Instance = this;
        OnMusicSourceVolumeChanged(VolumeOfStep(data.musicIndex));
        OnSoundSourcesVolumeChanged(VolumeOfStep(data.soundIndex));
        _lastPlayingRandomMusicIndexs = new List<int>();
    }

    /// <summary>Sets the music volume at once; a running fade goes on from there.</summary>
    public void OnMusicSourceVolumeChanged(float value)
    {
        // A source cannot go above full volume, so a larger target would keep a fade-in from ever ending.
        _musicVolumeValue = Math.Clamp(value, 0f, 1f);
        _musicAudioSource.Volume = _musicVolumeValue;
    }

    public void OnSoundSourcesVolumeChanged(float value)
    {
        _soundsVolumeValue = Math.Clamp(value, 0f, 1f);
        foreach (var source in _soundSources) source.Volume = _soundsVolumeValue;
        _loopSource.Volume = _soundsVolumeValue;
        _jumpSoundSource.Volume = _soundsVolumeValue;
    }

    /// <summary>The menu track without fade-in; silences the engine and jump noise.</summary>
    public void PlayMainMenuMusic()
    {
        if (_musicsData.clips.Length > 0) PlayMusic(_musicsData.clips[0], slowly: false);
        _loopSource.Stop();
        _jumpSoundSource.Stop();
    }

    /// <summary>A level track with fade-in, chosen at random among those not heard recently.</summary>
    public void PlayRandomMusic()
    {
        var tracks = _musicsData.clips;
        var candidates = LevelTracksNotHeardRecently();
        // A catalogue too small for its history runs out of candidates: forget the oldest tracks until one is free.
        while (candidates.Count == 0 && _lastPlayingRandomMusicIndexs.Count > 0)
        {
            _lastPlayingRandomMusicIndexs.RemoveAt(0);
            candidates = LevelTracksNotHeardRecently();
        }
        if (candidates.Count == 0)
        {
            World.Log.Warning("No level music in the catalogue");
            return;
        }

        var chosen = candidates[World.Random.Range(0, candidates.Count)];
        var index = Array.IndexOf(tracks, chosen);
        if (_lastPlayingRandomMusicIndexs.Count > tracks.Length / 2) _lastPlayingRandomMusicIndexs.RemoveAt(0);
        _lastPlayingRandomMusicIndexs.Add(index);
        PlayMusic(chosen, slowly: true);
    }

    /// <summary>Stops the music, at once or with a fade-out.</summary>
    public void StopMusic(bool slowly)
    {
        _currentPlayMusicCoroutine?.Stop();
        if (!slowly)
        {
            _musicAudioSource.Stop();
            return;
        }
        _currentReduceMusicCoroutine?.Stop();
        _currentReduceMusicCoroutine = StartRoutine(FadeOut(onDone: null));
    }

    /// <summary>Slides the music's pitch down to 0.</summary>
    public void PauseMusic()
    {
        _currentPauseMusicCoroutine?.Stop();
        _currentPauseMusicCoroutine = StartRoutine(PitchDown());
    }

    /// <summary>Slides the music's pitch back up to 1.</summary>
    public void ResumeMusic()
    {
        _currentResumeMusicCoroutine?.Stop();
        _currentResumeMusicCoroutine = StartRoutine(PitchUp());
    }

    /// <summary>Plays a named clip once on the first free pooled source; problems are logged as warnings.</summary>
    public void TryPlaySoundClip(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            World.Log.Warning("Sound name is empty");
            return;
        }
        var clip = _soundsData.Find(name);
        if (clip is null)
        {
            World.Log.Warning("Sound clip with name: " + name + " - not fount");
            return;
        }
        var source = Array.Find(_soundSources, s => !s.IsPlaying);
        if (source is null)
        {
            World.Log.Warning("All AudioSources is busy");
            return;
        }
        source.Clip = clip;
        source.Play();
    }

    /// <summary>The growth sound for a train of <paramref name="countParts"/> parts: one step per four parts.</summary>
    public void PlayPartSounds(int countParts)
    {
        var step = (int)Math.Round(countParts * 0.25, MidpointRounding.ToEven);
        TryPlaySoundClip(SoundNames.Growth(Math.Clamp(step, SoundNames.MinGrowth, SoundNames.MaxGrowth)));
    }

    public void StartEngine() => PlayOnSource(_loopSource, SoundNames.Engine);

    /// <summary>The crash of a destroyed bus; with fire the burning noise replaces the engine noise.</summary>
    public void PlayExplosion(bool withFire)
    {
        TryPlaySoundClip(SoundNames.Crash);
        if (withFire) PlayOnSource(_loopSource, SoundNames.Fire);
    }

    public void StopLoopSource() => _loopSource.Stop();

    public void PlayJumpSound() => PlayOnSource(_jumpSoundSource, SoundNames.Jump);

    public void StopJumpSound() => _jumpSoundSource.Stop();

    protected override void Awake()
    {
        _musicAudioSource = GameObject.AddComponent(new AudioSource());
        _soundSources = new AudioSource[_soundPoolSize];
        for (var i = 0; i < _soundSources.Length; i++) _soundSources[i] = GameObject.AddComponent(new AudioSource());
        _loopSource = GameObject.AddComponent(new AudioSource { Loop = true });
        _jumpSoundSource = GameObject.AddComponent(new AudioSource());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private List<AudioMusic> LevelTracksNotHeardRecently()
    {
        var candidates = new List<AudioMusic>();
        var tracks = _musicsData.clips;
        for (var i = 0; i < tracks.Length; i++)
            if (!_lastPlayingRandomMusicIndexs.Contains(i)) candidates.Add(tracks[i]);
        // Track 0 never enters the history, so the first candidate is always the menu music.
        if (candidates.Count > 0) candidates.RemoveAt(0);
        return candidates;
    }

    /// <summary>Puts a clip on a dedicated source and plays it from its start; a missing clip leaves it silent.</summary>
    private void PlayOnSource(AudioSource source, string clipName)
    {
        source.Clip = _soundsData.Find(clipName);
        source.Play();
    }

    /// <summary>The heart of every music change: a playing track fades out before the new one starts.</summary>
    private void PlayMusic(AudioMusic music, bool slowly)
    {
        _currentResumeMusicCoroutine?.Stop();
        _currentPauseMusicCoroutine?.Stop();
        if (_musicAudioSource.IsPlaying)
        {
            _currentPlayMusicCoroutine?.Stop();
            _currentReduceMusicCoroutine?.Stop();
            _currentReduceMusicCoroutine = StartRoutine(FadeOut(() =>
            {
                _musicAudioSource.Pitch = 1f;
                PlayMusic(music, slowly);
            }));
            return;
        }

        // A new track always plays at its own speed, even when a game over had slid the pitch down to 0.
        _musicAudioSource.Pitch = 1f;
        _currentPlayMusicCoroutine = StartRoutine(PlayParts(music));
        if (!slowly)
        {
            _musicAudioSource.Volume = _musicVolumeValue;
            return;
        }
        _currentExpandMusicCoroutine?.Stop();
        _currentExpandMusicCoroutine = StartRoutine(FadeIn());
    }

    private IEnumerator PlayParts(AudioMusic music)
    {
        _musicAudioSource.Loop = false;
        _musicAudioSource.Clip = music.startPart;
        _musicAudioSource.Play();
        while (_musicAudioSource.IsPlaying) yield return null;
        _musicAudioSource.Loop = true;
        _musicAudioSource.Clip = music.cyclePart;
        _musicAudioSource.Play();
    }

    private IEnumerator FadeIn()
    {
        _currentReduceMusicCoroutine?.Stop();
        while (_musicAudioSource.Volume < _musicVolumeValue)
        {
            _musicAudioSource.Volume += World.Time.DeltaTime / _fadeInSec;
            yield return null;
        }
    }

    private IEnumerator FadeOut(Action? onDone)
    {
        _currentExpandMusicCoroutine?.Stop();
        while (_musicAudioSource.Volume > 0f)
        {
            _musicAudioSource.Volume -= World.Time.DeltaTime / _fadeInSec;
            yield return null;
        }
        _musicAudioSource.Stop();
        onDone?.Invoke();
    }

    private IEnumerator PitchDown()
    {
        _currentResumeMusicCoroutine?.Stop();
        while (_musicAudioSource.Pitch - World.Time.DeltaTime / _pauseInSec > 0f)
        {
            _musicAudioSource.Pitch -= World.Time.DeltaTime / _pauseInSec;
            yield return null;
        }
        _musicAudioSource.Pitch = 0f;
    }

    private IEnumerator PitchUp()
    {
        _currentPauseMusicCoroutine?.Stop();
        while (_musicAudioSource.Pitch < 1f)
        {
            _musicAudioSource.Pitch += World.Time.DeltaTime / _pauseInSec;
            yield return null;
        }
        _musicAudioSource.Pitch = 1f;
    }
}
