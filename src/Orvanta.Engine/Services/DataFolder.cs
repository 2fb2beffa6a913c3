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
}
