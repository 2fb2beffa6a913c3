using Orvanta.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>The sound output. Without a sound card it stays closed and the game runs silent.</summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    internal RaylibAudio(bool open, DebugLog? log)
    {
        if (!open) return;
        Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
        if (!IsAvailable) log?.Write("No audio device; running silent");
    }

    public bool IsAvailable { get; private set; }

    /// <summary>Master volume 0–1 (0 while muted).</summary>
    public float MasterVolume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Rl.SetMasterVolume(_volume);
        }
    }
    private float _volume = 1f;

    /// <summary>Plays on its own sound alias; silent but keeping time when no device opened.</summary>
    public IAudioVoice Play(Audio.AudioClip clip, float volume, bool loop, double realTime) =>
        IsAvailable ? (_voices ??= new Effects.RaylibVoices()).Play(clip, volume, loop, realTime) : new TimedVoice(clip, volume, loop, realTime);
    private Effects.RaylibVoices? _voices;

    public void Dispose()
    {
        _voices?.Dispose();
        _voices = null;
        if (IsAvailable) Rl.CloseAudioDevice();
        IsAvailable = false;
    }
}
