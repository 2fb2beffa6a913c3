using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// Background music, one phase sound at a time (a sound that plays is never restarted or cut), and the
/// one-shot cues of actions and rewards. Every source answers to the player's music or effects volume
/// (the host's audio mix); the levels set here are the levels as made.
/// </summary>
public sealed class AudioHandler : Component
{
    /// <summary>The clips of each cue; without it cues are silent.</summary>
    public CueBank? _cues;

    /// <summary>Plays the cues, each on its own voice, so they overlap and ring out.</summary>
    public AudioSource? _cueSource;

    // Which variant each cue played last, so the next is another; a generator of its own keeps the
    // game's random numbers (and so its recorded runs) untouched by what is heard.
    private readonly Dictionary<SoundCue, int> _lastVariant = [];
    private readonly Random _variety = new(25);

    /// <summary>Raised when the background music is started (the sound bench marks its clock by it).</summary>
    public static event Action? MusicStarted;

    /// <summary>Raised for every cue played (tests and the sound bench listen).</summary>
    public static event Action<SoundCue, int, float>? CuePlayed;

    /// <summary>
    /// Plays <paramref name="cue"/> at <paramref name="gain"/> of its level: the given
    /// <paramref name="variant"/> (clamped to the ones there are), or with a negative one any variant but
    /// the one played last.
    /// </summary>
    public void PlayCue(SoundCue cue, float gain = 1f, int variant = -1) => PlayCue(cue, gain, variant, waited: false);

    private void PlayCue(SoundCue cue, float gain, int variant, bool waited)
    {
        if (disableAudio || _cueSource is null || _cues is null) return;
        if (!_cues.TryGetValue(cue, out var clips) || clips.Length == 0) return;
        // Cues asked for by a stream of events (grains entering, coins landing) are spaced out, so each is heard.
        var now = Host.Time.UnscaledTime;
        if (MinSpacing(cue) is var gap && gap > 0f && now - _lastPlayed.GetValueOrDefault(cue, double.NegativeInfinity) < gap) return;
        // A reward that comes with the action that earned it (the chime on the last press) follows it by a
        // beat: the two struck at once would sum past full scale.
        if (IsReward(cue) && !waited && now - _lastAction < RewardLag)
        {
            Host.Tweens.DelayedCall((float)(RewardLag - (now - _lastAction)), () => PlayCue(cue, gain, variant, waited: true), unscaled: true, target: this);
            return;
        }
        if (!IsReward(cue)) _lastAction = now;
        _lastPlayed[cue] = now;
        var pick = variant >= 0 ? Math.Min(variant, clips.Length - 1) : PickVariant(cue, clips.Length);
        _lastVariant[cue] = pick;
        var volume = Math.Clamp(gain, 0f, 1f);
        if (IsStream(cue))
        {
            // One at a time: the last one fades out under the next, so a quick run never piles up.
            var source = StreamSource(cue);
            source.Stop();
            source.Clip = clips[pick];
            source.Volume = volume;
            source.Play();
        }
        else _cueSource.PlayOneShot(clips[pick], volume);
        _cueSinceClick = true;
        CuePlayed?.Invoke(cue, pick, gain);
    }

    /// <summary>Seconds a coin run may pause before the next coin starts the climb from the bottom again.</summary>
    public float _coinRunGap = 0.6f;

    private int _coinStep;
    private double _lastCoin = double.NegativeInfinity;

    /// <summary>A coin reached the wallet: a tick one step higher than the last, while the coins keep coming.</summary>
    public void CoinTick()
    {
        var now = Host.Time.UnscaledTime;
        _coinStep = now - _lastCoin > _coinRunGap ? 0 : _coinStep + 1;
        _lastCoin = now;
        PlayCue(SoundCue.Coin, 1f, _coinStep);
    }

    // Buttons whose own cue stands for their tap.
    private readonly Dictionary<Engine.UI.Button, SoundCue> _buttonCues = [];

    /// <summary>Clicks on <paramref name="button"/> play <paramref name="cue"/> in place of the interface tap.</summary>
    public void SetButtonCue(Engine.UI.Button button, SoundCue cue) => _buttonCues[button] = cue;

    /// <summary>Seconds a reward waits after the action it came with.</summary>
    public const float RewardLag = 0.2f;

    private double _lastAction = double.NegativeInfinity;

    /// <summary>The praise and end-of-day sounds, which answer an action rather than being one.</summary>
    public static bool IsReward(SoundCue cue) => cue is SoundCue.Chime or SoundCue.DayEnd or SoundCue.Win or SoundCue.Lose;

    /// <summary>Cues that come in quick runs (grains, presses, coins, taps): each play fades out the one before.</summary>
    public static bool IsStream(SoundCue cue) => cue is SoundCue.Settle or SoundCue.Swish or SoundCue.Press or SoundCue.Coin or SoundCue.Tap or SoundCue.Pour;

    private readonly Dictionary<SoundCue, AudioSource> _streams = [];

    private AudioSource StreamSource(SoundCue cue)
    {
        if (_streams.TryGetValue(cue, out var source)) return source;
        source = GameObject.AddComponent<AudioSource>();
        _streams[cue] = source;
        return source;
    }

    // A click is heard once: a button whose action plays a cue of its own (a choice, the end) is heard as that.
    private bool _cueSinceClick;
    private SoundCue? _pendingTap;

    private void ButtonClicked(Engine.UI.Button button)
    {
        _pendingTap = _buttonCues.GetValueOrDefault(button, SoundCue.Tap);
        _cueSinceClick = false;
    }

    // After the frame's updates, so what the click did has had its say.
    protected override void LateUpdate()
    {
        if (_pendingTap is not { } tap) return;
        _pendingTap = null;
        if (tap != SoundCue.Tap || !_cueSinceClick) PlayCue(tap);
    }

    protected override void OnEnable() => Host.Ui.ButtonClicked += ButtonClicked;

    protected override void OnDisable() => Host.Ui.ButtonClicked -= ButtonClicked;

    private readonly Dictionary<SoundCue, double> _lastPlayed = [];

    /// <summary>The shortest time between two plays of a cue: powder settles in a stream of grains, coins land in a run.</summary>
    public static float MinSpacing(SoundCue cue) => cue switch
    {
        SoundCue.Settle => 0.16f,
        SoundCue.Coin => 0.045f,
        SoundCue.Press => 0.15f,
        SoundCue.Tap => 0.05f,
        _ => 0f,
    };

    private int PickVariant(SoundCue cue, int count)
    {
        if (count == 1) return 0;
        var last = _lastVariant.GetValueOrDefault(cue, -1);
        var pick = _variety.Next(count - (last >= 0 ? 1 : 0));
        return last >= 0 && pick >= last ? pick + 1 : pick;
    }

    public bool disableAudio;
    public AudioSource? _bgSource;
    public AudioClip[] _bgClips = [];
    public int currentBGClipIndex;
    public AudioSource? _source;
    public StateAudioClips[] _audioClips = [];
    public Dictionary<GameStates, AudioClip?>? _audioClipsDictionary;

    protected override void Start()
    {
        _audioClipsDictionary = [];
        foreach (var row in _audioClips)
        {
            if (!_audioClipsDictionary.TryAdd(row.gameState, row.clip))
            {
                // A phase listed twice stops the build here; the rows before stay usable.
                Host.Log.Write($"Phase sound table lists {row.gameState} twice");
                return;
            }
        }
    }

    public void PlayBG()
    {
        if (disableAudio || _bgSource is null) return;
        if (currentBGClipIndex < 0 || currentBGClipIndex >= _bgClips.Length) return;
        _bgSource.Clip = _bgClips[currentBGClipIndex];
        _bgSource.Play();
        MusicStarted?.Invoke();
    }

    public void PlayAudio(GameStates state)
    {
        if (disableAudio || _source is null) return;
        // A request made during another sound is dropped, not queued.
        if (_source.IsPlaying) return;
        // StopAudio fades the volume to 0, so it must be raised again or the next clip would be
        // silent.
        _source.Volume = 1f;
        if (_audioClipsDictionary is not null && _audioClipsDictionary.TryGetValue(state, out var clip) && clip is not null)
        {
            _source.Clip = clip;
            _source.Play();
        }
    }

    public void StopAudio() => _source?.TweenVolume(0f, 0.2f).SetEase(Ease.Linear);
}
