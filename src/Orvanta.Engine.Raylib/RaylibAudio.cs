using System.Runtime.InteropServices;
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
        // The sound libraries report every backend they try and fail straight to standard error (a page
        // of lines for a server that does not answer); the one line below says what matters.
        using (QuietStandardError.Begin()) Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
        if (!IsAvailable) Say(log, "The audio device did not open; running silent");
    }

    public bool IsAvailable { get; private set; }

    /// <summary>
    /// Why the game runs silent, when it does and no log was given to say it in: the app writes it to the
    /// game's log (and so to standard error) once that exists.
    /// </summary>
    public string? SilentNotice { get; private set; }

    private void Say(DebugLog? log, string line)
    {
        if (log is not null) log.Write(line);
        else SilentNotice = line;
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

    public void Update(double realTime) => _voices?.Update(realTime);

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

/// <summary>Points file descriptor 2 at /dev/null while native code that chatters runs (Linux only).</summary>
internal sealed class QuietStandardError : IDisposable
{
    private readonly int _saved = -1;

    private QuietStandardError()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            var devNull = Open("/dev/null", 1);
            if (devNull < 0) return;
            _saved = Dup(2);
            if (_saved >= 0) Dup2(devNull, 2);
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public static QuietStandardError Begin() => new();

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, 2);
        Close(_saved);
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int fd2);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
