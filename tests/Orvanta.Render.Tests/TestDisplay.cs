using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orvanta.Render.Tests;

/// <summary>
/// The X display every GL test of this process uses: the one in DISPLAY, else one Xvfb started on first
/// use and stopped when the process exits (fixtures come and go; the display must outlive them all).
/// </summary>
public static class TestDisplay
{
    private static readonly Lock s_gate = new();
    private static Process? s_xvfb;
    private static string? s_problem;
    private static bool s_tried;
    private static nint s_connection;

    /// <summary>True when a display is available; otherwise <see cref="Problem"/> says why.</summary>
    public static bool Ensure()
    {
        lock (s_gate)
        {
            if (s_tried) return s_problem is null;
            s_tried = true;
            try
            {
                if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Start();
                Hold();
                return true;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                s_problem = e.Message;
                return false;
            }
        }
    }

    public static string? Problem => s_problem;

    private static void Start()
    {
        var (p, n) = StartServer();
        s_xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        // GLFW reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
        _ = SetEnv("DISPLAY", $":{n}", 1);
    }

    /// <summary>Starts an Xvfb of its own (with <paramref name="extra"/> arguments); the caller stops it.</summary>
    public static (Process Server, int Display) StartServer(string extra = "")
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no DISPLAY and no Xvfb installed (apt-get install xvfb)");
        // Xvfb picks a free display itself and names it on the given descriptor: several test runs on one
        // machine then never race for the same number (and use one another's display). No reset when the last
        // client leaves: a window opened right then would be refused.
        var p = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset {extra}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var read = p.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromMinutes(1)) || !int.TryParse(read.Result, out var n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("could not start Xvfb");
        }
        return (p, n);
    }

    /// <summary>
    /// Keeps a connection of our own open for the rest of the run. An X server started without -noreset
    /// (xvfb-run's) resets when its last client leaves and refuses connections meanwhile: a window opened
    /// right after another fixture closed its own would be refused, and raylib crashes when that happens.
    /// </summary>
    private static void Hold()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            s_connection = XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("the X11 client library (libX11.so.6) is not installed");
        }
        if (s_connection == 0) throw new InvalidOperationException($"the display {display} cannot be opened");
    }

    private static void Stop()
    {
        if (s_xvfb is { HasExited: false })
        {
            s_xvfb.Kill();
            s_xvfb.WaitForExit(2000);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
