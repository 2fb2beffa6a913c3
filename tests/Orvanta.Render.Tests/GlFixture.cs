using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Orvanta.Engine;
using Orvanta.Engine.Raylib;

namespace Orvanta.Render.Tests;

/// <summary>
/// One GL window for the whole assembly (raylib has one per process), owned by one thread: the GL context is
/// current there only, so every test body runs on it through <see cref="Run"/>. Uses the process's
/// <see cref="TestDisplay"/>. Without a display the GL tests are reported as skipped, with the reason, unless ORVANTA_REQUIRE_DISPLAY=1, when they fail.
/// </summary>
public sealed class GlFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;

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
                if (!TestDisplay.Ensure()) throw new InvalidOperationException(TestDisplay.Problem);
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

    /// <summary>Runs a test body on the GL thread; without a display the test is skipped, or fails when one is required.</summary>
    public void Run(Action<RaylibBackend> body)
    {
        if (Backend is null)
        {
            if (DisplayRequired) Assert.Fail($"ORVANTA_REQUIRE_DISPLAY=1 but no GL display: {Problem}");
            throw new SkipTestException($"No GL display ({Problem}); install Xvfb, or set ORVANTA_REQUIRE_DISPLAY=1 to fail instead");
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

    public void Dispose()
    {
        OnGlThread(() => Backend?.Dispose());
        _work.CompleteAdding();
        _thread.Join(5000);
    }
}

[CollectionDefinition(Name)]
public sealed class GlCollection : ICollectionFixture<GlFixture>
{
    public const string Name = "GL";
}
