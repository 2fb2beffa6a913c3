using System.Globalization;
using Orvanta.Engine.Services;

namespace Orvanta;

/// <summary>
/// What the player sets in the pause menu and how the window was left, kept with the progress under keys of
/// their own. Every read is brought into range; a value out of range is named once in the log and stored again
/// in range, the way the level index is.
/// </summary>
public static class PlayerPreferences
{
    public const string KEY_MUSIC_VOLUME = "MusicVolume";
    public const string KEY_EFFECTS_VOLUME = "EffectsVolume";

    /// <summary>-1 lets the game adapt the quality to the frame rate; 0–3 fixes that level.</summary>
    public const string KEY_QUALITY = "QualityChoice";
    public const string KEY_FULLSCREEN = "Fullscreen";
    public const string KEY_WINDOW_WIDTH = "WindowWidth";
    public const string KEY_WINDOW_HEIGHT = "WindowHeight";
    public const string KEY_WINDOW_X = "WindowX";
    public const string KEY_WINDOW_Y = "WindowY";

    public const int Auto = -1;
    public const int MaxVolume = 100;

    /// <summary>Smallest window side kept: below it the HUD no longer fits.</summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 16384;

    /// <summary>The keys a recorded run starts from (they steer the quality and the mix).</summary>
    public static IReadOnlyList<string> RecordedInts { get; } = [KEY_MUSIC_VOLUME, KEY_EFFECTS_VOLUME, KEY_QUALITY];

    public static int MusicVolume(StoredSettings s, DebugLog? log) => Read(s, KEY_MUSIC_VOLUME, MaxVolume, 0, MaxVolume, log);
    public static int EffectsVolume(StoredSettings s, DebugLog? log) => Read(s, KEY_EFFECTS_VOLUME, MaxVolume, 0, MaxVolume, log);

    /// <summary><see cref="Auto"/> or a level index below <paramref name="levels"/>.</summary>
    public static int Quality(StoredSettings s, int levels, DebugLog? log) => Read(s, KEY_QUALITY, Auto, Auto, levels - 1, log);

    public static bool Fullscreen(StoredSettings s, DebugLog? log) => Read(s, KEY_FULLSCREEN, 0, 0, 1, log) == 1;

    /// <summary>The window as it was left, or null when none was stored (or only part of it).</summary>
    public static (int Width, int Height, int X, int Y)? Window(StoredSettings s, DebugLog? log)
    {
        string[] keys = [KEY_WINDOW_WIDTH, KEY_WINDOW_HEIGHT, KEY_WINDOW_X, KEY_WINDOW_Y];
        if (!keys.All(s.HasKey)) return null;
        return (Read(s, KEY_WINDOW_WIDTH, 540, MinWindowSide, MaxWindowSide, log),
            Read(s, KEY_WINDOW_HEIGHT, 960, MinWindowSide, MaxWindowSide, log),
            Read(s, KEY_WINDOW_X, 0, -MaxWindowSide, MaxWindowSide, log),
            Read(s, KEY_WINDOW_Y, 0, -MaxWindowSide, MaxWindowSide, log));
    }

    /// <summary>Keeps the window's size, place and full-screen state for the next start.</summary>
    public static void StoreWindow(StoredSettings s, int width, int height, int x, int y, bool fullscreen)
    {
        s.SetInt(KEY_WINDOW_WIDTH, Math.Clamp(width, MinWindowSide, MaxWindowSide));
        s.SetInt(KEY_WINDOW_HEIGHT, Math.Clamp(height, MinWindowSide, MaxWindowSide));
        s.SetInt(KEY_WINDOW_X, Math.Clamp(x, -MaxWindowSide, MaxWindowSide));
        s.SetInt(KEY_WINDOW_Y, Math.Clamp(y, -MaxWindowSide, MaxWindowSide));
        s.SetInt(KEY_FULLSCREEN, fullscreen ? 1 : 0);
    }

    /// <summary>Sets the host's music and effects volumes from what is stored.</summary>
    public static void ApplyVolumes(GameHost host)
    {
        host.AudioMix.Music = MusicVolume(host.Settings, host.Log) / (float)MaxVolume;
        host.AudioMix.Effects = EffectsVolume(host.Settings, host.Log) / (float)MaxVolume;
    }

    private static int Read(StoredSettings s, string key, int fallback, int min, int max, DebugLog? log)
    {
        if (!s.HasKey(key)) return fallback;
        // Held as text (edited by hand, or another build's): the stored settings name it once and keep the
        // file aside; here it is replaced by the fallback.
        if (s.GetInt(key, int.MinValue) == int.MinValue && s.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            s.SetInt(key, fallback);
            return fallback;
        }
        var stored = s.GetInt(key, fallback);
        var value = Math.Clamp(stored, min, max);
        if (value != stored)
        {
            log?.Write($"Stored {key} {stored.ToString(CultureInfo.InvariantCulture)} is out of range; using {value.ToString(CultureInfo.InvariantCulture)}");
            s.SetInt(key, value);
        }
        return value;
    }
}
