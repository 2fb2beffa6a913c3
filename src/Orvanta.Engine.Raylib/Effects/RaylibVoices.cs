using Orvanta.Engine.Audio;
using Orvanta.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>
/// Clip sounds and their per-source aliases on an open audio device. A clip becomes one raylib sound the
/// first time it plays; every play gets its own alias of it. An alias is freed only once the device has
/// finished reading it (the game's clock runs ahead of what is heard by the output latency), and a stopped
/// voice fades out over <see cref="StopFade"/> before it is freed, so neither ends in a click.
/// </summary>
internal sealed class RaylibVoices : IDisposable
{
    /// <summary>
    /// raylib mixes a centred sound into each stereo channel at 0.6875 of its volume (its pan law,
    /// 0.5·p·(3 − p²) at p = 0.5); every volume handed to raylib is scaled back up by this, so a volume of 1
    /// plays the clip at the level it was made at.
    /// </summary>
    internal const float CentreGain = 1f / 0.6875f;

    /// <summary>Seconds a stopped one-shot takes to fade to silence.</summary>
    internal const float StopFade = 0.06f;

    private readonly List<Sound> _sounds = [];
    private readonly List<RaylibVoice> _live = [];
    private readonly List<RaylibVoice> _fading = [];

    private sealed class ClipSound(Sound sound)
    {
        public readonly Sound Sound = sound;
    }

    private LoopMixer? _loops;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop, double realTime)
    {
        Update(realTime);
        // Loops go through the mixer, which wraps them without a gap; one-shots get a sound alias.
        if (loop) return (_loops ??= new LoopMixer()).Play(clip, volume, realTime);
        var alias = Rl.LoadSoundAlias(SoundOf(clip));
        var voice = new RaylibVoice(this, alias, clip, volume, loop, realTime);
        _live.Add(voice);
        return voice;
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clip.DeviceHandle is ClipSound cs) return cs.Sound;
        var pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Copies the samples into the device's own buffer.
            sound = Rl.LoadSoundFromWave(wave);
        }
        _sounds.Add(sound);
        clip.DeviceHandle = new ClipSound(sound);
        return sound;
    }

    /// <summary>Once a frame: frees what the device has finished, steps the fades, feeds the loops.</summary>
    public void Update(double realTime)
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (!_live[i].Finished(realTime)) continue;
            _live[i].Release();
            _live.RemoveAt(i);
        }
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            if (!_fading[i].StepFade(realTime)) continue;
            _fading[i].Release();
            _fading.RemoveAt(i);
        }
        _loops?.Pump();
    }

    /// <summary>A stopped voice leaves the live list and fades out on its own.</summary>
    internal void Fade(RaylibVoice voice)
    {
        _live.Remove(voice);
        voice.BeginFade();
        _fading.Add(voice);
    }

    /// <summary>
    /// Takes everything down to silence over <paramref name="seconds"/> and waits for it, so closing the
    /// device does not cut the music with a tick. Blocks the calling thread for that long.
    /// </summary>
    public void FadeOut(float seconds)
    {
        _loops?.FadeOut(seconds);
        // One-shots fade through their volumes in small steps.
        const int steps = 40;
        for (var i = 1; i <= steps; i++)
        {
            var g = 1f - i / (float)steps;
            foreach (var v in _live) v.ScaleVolume(g);
            foreach (var v in _fading) v.ScaleVolume(g);
            _loops?.Pump();
            Thread.Sleep(TimeSpan.FromSeconds(seconds / steps));
        }
        // The loops are buffered ahead: keep feeding them until what was queued before the fade has played.
        for (var i = 0; i < 12; i++)
        {
            _loops?.Pump();
            Thread.Sleep(20);
        }
    }

    public void Dispose()
    {
        _loops?.Dispose();
        _loops = null;
        foreach (var v in _live) v.Release();
        _live.Clear();
        foreach (var v in _fading) v.Release();
        _fading.Clear();
        foreach (var s in _sounds) Rl.UnloadSound(s);
        _sounds.Clear();
    }
}

/// <summary>One sound alias. Its playing state keeps time like the null device's (clip length in real time).</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    // Past the clock's end the device gets this long to report the alias done before it is freed anyway.
    private const double DeviceGrace = 2.0;

    private readonly RaylibVoices _owner;
    private readonly TimedVoice _clock;
    private Sound _alias;
    private bool _released;
    private double _fadeStart;
    private float _fadeFrom;
    private bool _silentFrame;

    public RaylibVoice(RaylibVoices owner, Sound alias, AudioClip clip, float volume, bool loop, double realTime)
    {
        _owner = owner;
        _alias = alias;
        _clock = new TimedVoice(clip, volume, loop, realTime);
        Rl.SetSoundVolume(_alias, volume * RaylibVoices.CentreGain);
        Rl.PlaySound(_alias);
    }

    public bool IsPlaying(double realTime) => !_released && !_stopped && _clock.IsPlaying(realTime);
    private bool _stopped;

    public float Position(double realTime) => _clock.Position(realTime);

    public void SetVolume(float volume)
    {
        _clock.SetVolume(volume);
        if (!_released && !_stopped) Rl.SetSoundVolume(_alias, volume * RaylibVoices.CentreGain);
    }

    public void SetLoop(bool loop) => _clock.SetLoop(loop);

    internal void ScaleVolume(float factor)
    {
        if (!_released) Rl.SetSoundVolume(_alias, (_stopped ? _fadeFrom : _clock.Volume) * factor * RaylibVoices.CentreGain);
    }

    /// <summary>Stops with a short fade: the voice reads as stopped at once, the device hears it fade.</summary>
    public void Stop()
    {
        if (_released || _stopped) return;
        _clock.Stop();
        _stopped = true;
        _owner.Fade(this);
    }

    public void Update(double realTime)
    {
        if (_released || _stopped) return;
        // Raylib sounds do not loop by themselves: start the alias again when it has run out.
        if (_clock.Loop && _clock.IsPlaying(realTime) && !Rl.IsSoundPlaying(_alias)) Rl.PlaySound(_alias);
    }

    /// <summary>True once both the clock and the device are done with it.</summary>
    internal bool Finished(double realTime)
    {
        if (_released) return true;
        if (_clock.IsPlaying(realTime)) return false;
        if (!Rl.IsSoundPlaying(_alias)) return true;
        return realTime - _clock.StartTime - _clock.Clip.Length > DeviceGrace;
    }

    // The fade's clock starts at the next update after the stop.
    internal void BeginFade()
    {
        _fadeStart = double.NaN;
        _fadeFrom = _clock.Volume;
    }

    /// <summary>One frame of the stop fade; true when it is silent and may be freed.</summary>
    internal bool StepFade(double realTime)
    {
        if (_released || !Rl.IsSoundPlaying(_alias)) return true;
        if (double.IsNaN(_fadeStart)) _fadeStart = realTime;
        var g = 1f - (float)((realTime - _fadeStart) / RaylibVoices.StopFade);
        if (g > 0f)
        {
            Rl.SetSoundVolume(_alias, _fadeFrom * g * RaylibVoices.CentreGain);
            return false;
        }
        Rl.SetSoundVolume(_alias, 0f);
        // One frame at zero before the alias goes, so the device has mixed a silent block first.
        if (_silentFrame) return true;
        _silentFrame = true;
        return false;
    }

    internal void Release()
    {
        if (_released) return;
        _released = true;
        Rl.StopSound(_alias);
        Rl.UnloadSoundAlias(_alias);
        _alias = default;
    }
}
