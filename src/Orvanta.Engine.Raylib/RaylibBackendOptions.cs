namespace Orvanta.Engine.Raylib;

public sealed class RaylibBackendOptions
{
    /// <summary>Portrait by default; software GL is comfortable at this size.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Orvanta";
    public bool Fullscreen { get; init; }
    public bool Resizable { get; init; } = true;

    /// <summary>Open the sound device (false: run silent).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Shrink a window larger than the screen to fit it, keeping its shape (the game's window).</summary>
    public bool FitToScreen { get; init; }

    /// <summary>Where the window's top-left corner goes on the desktop; null, or a place on no monitor, centres it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Grow the size by the monitor's scale (a high-DPI screen), so the window is not tiny there; it stays sharp,
    /// one framebuffer pixel per screen pixel.</summary>
    public bool ScaleForDpi { get; init; }

    /// <summary>A PNG for the window's icon; null keeps the system's.</summary>
    public byte[]? IconPng { get; init; }

    /// <summary>Hidden window (render tests and benchmarks that only read back).</summary>
    public bool Hidden { get; init; }

    /// <summary>Raylib's own log lines at warning level and above (its info lines are noisy).</summary>
    public bool VerboseRaylibLog { get; init; }

    /// <summary>Where the backend's own lines go before a host exists (the audio line).</summary>
    public DebugLog? Log { get; init; }
}
