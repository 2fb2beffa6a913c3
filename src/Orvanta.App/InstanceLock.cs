using Orvanta.Engine.Services;

namespace Orvanta.App;

/// <summary>
/// One running game per data folder: two would each save their own progress over the other's. The lock is
/// the operating system's on a file in the folder, so it goes with the process however that ends.
/// </summary>
internal static class InstanceLock
{
    public const string FileName = ".instance-lock";

    /// <summary>
    /// Takes the folder's lock. False when another process holds it. A lock file that cannot be made (a
    /// read-only folder, something odd in its place) takes nothing and answers true: such a run saves nothing anyway.
    /// </summary>
    public static bool TryTake(string folder, out IDisposable? held)
    {
        held = null;
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path) && !SafeFile.IsRegularFile(path)) return true;
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the file for as long as it stays open.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            return true;
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool IsHeld(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1)) { }
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
