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

    public void Dispose()
    {
        if (IsAvailable) Rl.CloseAudioDevice();
        IsAvailable = false;
    }
}
