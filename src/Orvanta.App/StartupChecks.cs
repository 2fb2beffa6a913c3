using Orvanta.Engine.Rendering;

namespace Orvanta.App;

/// <summary>Checks of the command line that must fail before a window or a sound device opens.</summary>
internal static class StartupChecks
{
    /// <summary>Null when the screenshot can be taken and written; otherwise the one line that says why not.</summary>
    public static string? Screenshot(string path, AppOptions options)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot needs a file name";
        if (options.Frames is not > 0) return "--screenshot needs --frames N (N at least 1): it saves the last frame";
        if (options.Headless) return "--screenshot needs a window, and --headless has none (run under xvfb-run -a to have one)";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"Cannot write the screenshot to '{path}': {e.Message}";
        }
        if (Directory.Exists(full)) return $"Cannot write the screenshot to '{path}': it is a folder";
        for (var p = Path.GetDirectoryName(full); p is not null; p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) break;
            if (File.Exists(p)) return $"Cannot write the screenshot to '{path}': {p} is a file, not a folder";
        }
        if (File.Exists(full) && !Orvanta.Engine.Services.SafeFile.IsRegularFile(full))
            return $"Cannot write the screenshot to '{path}': it is not a regular file";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Open for writing without changing what is there; a file made only for the check goes again.
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot write the screenshot to '{path}': {e.Message}";
        }
    }

    /// <summary>Null when files can be made in <paramref name="path"/> (made when missing); otherwise the one line that says why not.</summary>
    public static string? OutputFolder(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a folder";
        try
        {
            var full = Path.GetFullPath(path);
            if (File.Exists(full)) return $"Cannot write to {option} '{path}': it is a file, not a folder";
            for (var p = Path.GetDirectoryName(full); p is not null; p = Path.GetDirectoryName(p))
            {
                if (Directory.Exists(p)) break;
                if (File.Exists(p)) return $"Cannot write to {option} '{path}': {p} is a file, not a folder";
            }
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write to {option} '{path}': {e.Message}";
        }
    }

    /// <summary>Null when <paramref name="path"/> can be written as a file; otherwise the one line that says why not.</summary>
    public static string? OutputFile(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a file name";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"Cannot write to {option} '{path}': it is a folder";
            for (var p = Path.GetDirectoryName(full); p is not null; p = Path.GetDirectoryName(p))
            {
                if (Directory.Exists(p)) break;
                if (File.Exists(p)) return $"Cannot write to {option} '{path}': {p} is a file, not a folder";
            }
            if (File.Exists(full) && !Orvanta.Engine.Services.SafeFile.IsRegularFile(full))
                return $"Cannot write to {option} '{path}': it is not a regular file";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write to {option} '{path}': {e.Message}";
        }
    }

    /// <summary>Null when the value names a quality level (by name or index).</summary>
    public static string? Quality(string value)
    {
        var quality = new QualitySettings();
        return QualityIndex(quality, value) >= 0
            ? null
            : $"Unknown quality '{value}'; choose one of {string.Join(", ", quality.Names)} or 0–{quality.Count - 1}";
    }

    /// <summary>The level's index, or -1.</summary>
    public static int QualityIndex(QualitySettings quality, string value)
    {
        var index = int.TryParse(value, out var i) ? i : quality.IndexOf(value);
        return index >= 0 && index < quality.Count ? index : -1;
    }
}
