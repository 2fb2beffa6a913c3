using Orvanta.Engine.Audio;
using Orvanta.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib.Effects;

/// <summary>
/// Clip sounds and their per-source aliases on an open audio device. A clip becomes one raylib sound the
/// first time it plays; every play gets its own alias of it, freed when the voice ends or stops.
/// </summary>
internal sealed class RaylibVoices : IDisposable
{
    private readonly List<Sound> _sounds = [];
    private readonly List<RaylibVoice> _live = [];

    private sealed class ClipSound(Sound sound)
    {
        public readonly Sound Sound = sound;
    }

    private LoopMixer? _loops;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop, double realTime)
    {
        Reap(realTime);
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

    private void Reap(double realTime)
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].IsPlaying(realTime)) continue;
            _live[i].Release();
            _live.RemoveAt(i);
        }
    }

    internal void Forget(RaylibVoice voice) => _live.Remove(voice);

    /// <summary>
    /// Takes everything down to silence over <paramref name="seconds"/> and waits for it, so closing the
    /// device does not cut the music with a tick. Blocks the calling thread for that long.
    /// </summary>
    public void FadeOut(float seconds)
    {
        _loops?.FadeOut(seconds);
        // One-shots fade through the master volume in small steps.
        const int steps = 40;
        for (var i = 1; i <= steps; i++)
        {
            var g = 1f - i / (float)steps;
            foreach (var v in _live) v.ScaleVolume(g);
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
        foreach (var s in _sounds) Rl.UnloadSound(s);
        _sounds.Clear();
    }
}

/// <summary>One sound alias. Its playing state keeps time like the null device's (clip length in real time).</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibVoices _owner;
    private readonly TimedVoice _clock;
    private Sound _alias;
    private bool _released;

    public RaylibVoice(RaylibVoices owner, Sound alias, AudioClip clip, float volume, bool loop, double realTime)
    {
        _owner = owner;
        _alias = alias;
        _clock = new TimedVoice(clip, volume, loop, realTime);
        Rl.SetSoundVolume(_alias, volume);
        Rl.PlaySound(_alias);
    }

    public bool IsPlaying(double realTime) => !_released && _clock.IsPlaying(realTime);

    public float Position(double realTime) => _clock.Position(realTime);

    public void SetVolume(float volume)
    {
        _clock.SetVolume(volume);
        if (!_released) Rl.SetSoundVolume(_alias, volume);
    }

    public void SetLoop(bool loop) => _clock.SetLoop(loop);

    internal void ScaleVolume(float factor)
    {
        if (!_released) Rl.SetSoundVolume(_alias, _clock.Volume * factor);
    }

    public void Stop()
    {
        _clock.Stop();
        Release();
        _owner.Forget(this);
    }

    public void Update(double realTime)
    {
        if (_released) return;
        if (!_clock.IsPlaying(realTime))
        {
            Release();
            _owner.Forget(this);
            return;
        }
        // Raylib sounds do not loop by themselves: start the alias again when it has run out.
        if (_clock.Loop && !Rl.IsSoundPlaying(_alias)) Rl.PlaySound(_alias);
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
