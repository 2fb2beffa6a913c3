namespace Orvanta.Engine.Services;

/// <summary>Where the game keeps its settings, logs and analytics.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ORVANTA_DATA_DIR";

    /// <summary>The command-line choice if given, else ORVANTA_DATA_DIR, else the user's local application data /orvanta.</summary>
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "orvanta-user");
        return Path.Combine(baseDir, "orvanta");
    }

    /// <summary>
    /// Creates the folder when missing and checks that files can be made in it. <see cref="FolderCheck.Unusable"/>:
    /// it can never be a folder (a file or a dangling link in its place or above it). Otherwise
    /// <see cref="FolderCheck.Problem"/> non-null means it cannot be written now (read-only, no permission, full).
    /// </summary>
    public static FolderCheck Check(string folder)
    {
        folder = Path.GetFullPath(folder);
        for (var p = folder; p is not null; p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) break;
            if (File.Exists(p))
                return new FolderCheck(true, p == folder ? "it is a file" : $"{p} above it is a file");
            if (new FileInfo(p).LinkTarget is { } target)
                return new FolderCheck(true, (p == folder ? "it" : p) + $" is a link to {target}, which does not exist");
        }
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
            return new FolderCheck(false, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderCheck(false, e.Message);
        }
    }
}

/// <summary>What <see cref="DataFolder.Check"/> found.</summary>
public readonly record struct FolderCheck(bool Unusable, string? Problem)
{
    public bool Writable => Problem is null;
}
