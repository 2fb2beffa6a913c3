/*
 * Plays looked-up clips on two separate sources, one for background music and one for phase
 * sounds. Start turns the _audioClips rows into a dictionary by phase, which PlayAudio reads.
 * Until Start has run that dictionary may be null, and PlayAudio then plays nothing.
 */
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>Background music and one phase sound at a time; a sound that plays is never restarted or cut.</summary>
public sealed class AudioHandler : Component
{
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
        // An index outside the list, or an empty list, leaves the music source as it is.
        if (currentBGClipIndex < 0 || currentBGClipIndex >= _bgClips.Length) return;
        _bgSource.Clip = _bgClips[currentBGClipIndex];
        _bgSource.Play();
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
