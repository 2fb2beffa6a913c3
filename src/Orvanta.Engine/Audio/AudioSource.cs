using Orvanta.Engine.Platform;

namespace Orvanta.Engine.Audio;

/// <summary>
/// Plays a clip through the host's audio device. <see cref="IsPlaying"/> follows the clip's length in real time
/// (so a paused game at time scale 0 still hears its sounds end), on every device including the null one.
/// Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>The player's volume control this source follows (<see cref="GameHost.AudioMix"/>).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(Heard(_volume));
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    private double Now => Host.Time.UnscaledTime;

    public bool IsPlaying => _voice is not null && _voice.IsPlaying(Now);

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _voice?.Position(Now) ?? 0f;

    /// <summary>(Re)starts <see cref="Clip"/> from its beginning; nothing without a clip.</summary>
    public void Play()
    {
        _voice?.Stop();
        _voice = null;
        if (Clip is null || GameObject is null) return;
        _voice = Host.Backend.Audio.Play(Clip, Heard(_volume), _loop, Now);
    }

    /// <summary>Plays <paramref name="clip"/> once on its own voice beside whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        Host.Backend.Audio.Play(clip, Heard(_volume * volumeScale), false, Now);

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    /// <summary>What the device is asked for: this source's volume under the player's volume for its channel.</summary>
    private float Heard(float volume) => Mute || GameObject is null ? 0f : volume * Host.AudioMix.Gain(Channel);

    private void MixChanged() => _voice?.SetVolume(Heard(_volume));

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => Host.AudioMix.Changed += MixChanged;

    protected internal override void Update() => _voice?.Update(Now);

    protected internal override void OnDisable()
    {
        Host.AudioMix.Changed -= MixChanged;
        Stop();
    }

    protected internal override void OnDestroy()
    {
        Host.AudioMix.Changed -= MixChanged;
        Stop();
    }

    protected internal override void OnCloned(Component original) => _voice = null;
}
