using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;

namespace Orvanta.Render.Tests;

/// <summary>
/// One GL window for the whole assembly (raylib has one per process), owned by one thread: the GL context is
/// current there only, so every test body runs on it through <see cref="Run"/>. Starts its own Xvfb when no
/// display is set. Without a display the GL tests return early, unless ORVANTA_REQUIRE_DISPLAY=1, when they fail.
/// </summary>
public sealed class GlFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private Process? _xvfb;

    public GlFixture()
    {
        _thread = new Thread(() =>
        {
            foreach (var job in _work.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "GL" };
        _thread.Start();
        OnGlThread(() =>
        {
            try
            {
                if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) StartXvfb();
                Backend = new RaylibBackend(new RaylibBackendOptions { Width = 96, Height = 128, Audio = false, Resizable = false });
            }
            catch (Exception e)
            {
                Problem = e.Message;
            }
        });
    }

    public RaylibBackend? Backend { get; private set; }
    public string? Problem { get; private set; }

    public static bool DisplayRequired => Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_DISPLAY") == "1";

    /// <summary>Runs a test body on the GL thread; returns early without a display unless one is required.</summary>
    public void Run(Action<RaylibBackend> body)
    {
        if (Backend is null)
        {
            if (DisplayRequired) Assert.Fail($"ORVANTA_REQUIRE_DISPLAY=1 but no GL display: {Problem}");
            return;
        }
        OnGlThread(() => body(Backend));
    }

    private void OnGlThread(Action action)
    {
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        error?.Throw();
    }

    /// <summary>A fresh host on the shared window, drawing as fast as it can.</summary>
    public GameHost NewHost(RaylibBackend backend)
    {
        var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = false });
        host.Graphics.TargetFrameRate = -1;
        return host;
    }

    private void StartXvfb()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no DISPLAY and no Xvfb installed (apt-get install xvfb)");
        for (var n = 90 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 640x480x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (p.HasExited) continue;
            _xvfb = p;
            // GLFW reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            _ = SetEnv("DISPLAY", $":{n}", 1);
            return;
        }
        throw new InvalidOperationException("could not start Xvfb");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    public void Dispose()
    {
        OnGlThread(() => Backend?.Dispose());
        _work.CompleteAdding();
        _thread.Join(5000);
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(2000);
        }
        _xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class GlCollection : ICollectionFixture<GlFixture>
{
    public const string Name = "GL";
}
