using Orvanta.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>The sound output. Without a sound card it stays closed and the game runs silent.</summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    internal RaylibAudio(bool open, DebugLog? log)
    {
        if (!open) return;
        if (!SoundOutputLikely())
        {
            // Opening would only print a page of driver errors.
            Say(log, "No sound card or sound server found; running silent");
            return;
        }
        Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
        if (!IsAvailable) Say(log, "The audio device did not open; running silent");
    }

    public bool IsAvailable { get; private set; }

    private static void Say(DebugLog? log, string line)
    {
        if (log is not null) log.Write(line);
        else Console.Error.WriteLine(line);
    }

    // On Linux: a PulseAudio/PipeWire socket or an ALSA playback device. Elsewhere assume yes.
    private static bool SoundOutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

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

    private bool _faded;

    /// <summary>
    /// Takes all sound to silence over <paramref name="seconds"/> and waits for it (blocks): call before
    /// quitting, while the sources still play, so the music ends in a fade instead of a tick.
    /// </summary>
    public void FadeOut(float seconds)
    {
        if (!IsAvailable || _faded) return;
        _faded = true;
        _voices?.FadeOut(seconds);
    }

    public void Dispose()
    {
        // A short fade instead of a cut, if the app did not fade already: closing mid-note would tick.
        FadeOut(0.1f);
        _voices?.Dispose();
        _voices = null;
        if (IsAvailable) Rl.CloseAudioDevice();
        IsAvailable = false;
    }
}
