using System.Diagnostics;

namespace Orvanta.Render.Tests.Effects;

/// <summary>
/// A display for the effect render checks: the one given in DISPLAY, else an Xvfb of our own. Without one the
/// checks fail when ORVANTA_REQUIRE_DISPLAY=1 and are reported as not run otherwise.
/// </summary>
public sealed class EffectsDisplay : IDisposable
{
    private readonly Process? _xvfb;
    private bool _disposed;

    public EffectsDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            Available = true;
            return;
        }
        try
        {
            var number = 90 + Environment.ProcessId % 50;
            while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) number++;
            var display = $":{number}";
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            // Also gone when the test process ends without disposing its fixtures.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
            var socket = $"/tmp/.X11-unix/X{display[1..]}";
            for (var i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
            Available = File.Exists(socket);
            if (Available)
            {
                // The window library reads the process environment itself, not .NET's copy.
                Environment.SetEnvironmentVariable("DISPLAY", display);
                SetEnv("DISPLAY", display, 1);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Available = false;
        }
    }

    public bool Available { get; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>True when the check can run; fails the test when a display is required but missing.</summary>
    public bool Require()
    {
        if (Available) return true;
        Assert.False(Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_DISPLAY") == "1", "No display and no Xvfb, but ORVANTA_REQUIRE_DISPLAY=1.");
        Console.Error.WriteLine("Effect render checks not run: no display (install Xvfb).");
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(2000);
        }
        _xvfb?.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EffectsDisplayCollection : ICollectionFixture<EffectsDisplay>
{
    public const string Name = "Effects display";
}
