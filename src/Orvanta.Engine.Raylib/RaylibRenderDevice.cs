using System.Numerics;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Orvanta.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// Draws a host's frame through raylib in the steps the engine's frame renderer calls: the shadow pass (at
/// quality levels with shadows) as the frame begins, each camera's opaque meshes, world drawers and
/// transparent meshes, the overlay drawers, then the present. Also serves the host's blits and quads.
/// Main thread only.
/// </summary>
public sealed partial class RaylibRenderDevice : IRenderDevice, IDisposable
{
    private const int ShadowSlot = 6;
    private const int MaxMaterialTextures = 6;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly RaylibBackend _backend;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<Renderer> _transparent = [];
    private readonly List<Renderer> _onTop = [];
    private readonly List<(float Key, int Order, Renderer Renderer)> _opaque = [];
    // Ties keep the scene's order, so coplanar surfaces do not swap from frame to frame.
    private static readonly Comparison<(float Key, int Order, Renderer Renderer)> s_nearFirst = (a, b) =>
        a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);
    private readonly Dictionary<ShaderProgram, (int Frame, int Camera)> _frameUniforms = [];
    private int _cameraPass;
    private GpuResources? _gpu;
    private RaylibRenderContext? _context;
    private RlMaterial _material;
    private bool _materialLoaded;
    private RenderTexture2D _shadowMap;
    private int _shadowMapSize;
    private Matrix4x4 _lightMatrix;
    private bool _shadowsThisFrame;
    private int _frame;
    private string? _pendingScreenshot;
    private int _appliedFps = int.MinValue;
    private int _appliedVsync = -1;
    private bool _screenDepthCleared;

    private readonly int _glThread = Environment.CurrentManagedThreadId;

    internal RaylibRenderDevice(RaylibBackend backend) => _backend = backend;

    // GL calls from another thread crash in the driver; say so instead.
    private void OnGlThread()
    {
        if (Environment.CurrentManagedThreadId != _glThread)
            throw new InvalidOperationException("Rendering calls must run on the thread that opened the window.");
    }

    public ShaderLibrary Shaders { get; } = new();

    /// <summary>GPU objects made by this device and not yet freed.</summary>
    public int LiveTextures => _gpu?.LiveTextures ?? 0;
    public int LiveRenderTextures => _gpu?.LiveRenderTextures ?? 0;
    public int LiveShaders => _gpu?.LiveShaders ?? 0;

    /// <summary>Triangles drawn by the mesh pass in the last frame (all cameras and the shadow pass).</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>The monitor's refresh rate, or 0 when the display does not report one (a virtual X server).</summary>
    public int RefreshRate => Math.Max(0, Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()));

    /// <summary>The context of the host being drawn (made on the first frame).</summary>
    public RaylibRenderContext Context(GameHost host)
    {
        if (_context is null || _context.Host != host)
        {
            _gpu ??= new GpuResources(this, Shaders);
            _gpu.Log = host.Log;
            _context = new RaylibRenderContext(host, _gpu);
        }
        return _context;
    }

    public void Prepare(GameHost host)
    {
        if (_context?.Host != host) Context(host);
    }

    private GpuResources Gpu => _gpu ?? throw new InvalidOperationException("The render device has not drawn a frame yet.");

    /// <summary>Saves the next presented frame as a PNG.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>The last screenshot taken: where, and whether it was written.</summary>
    public (string Path, bool Saved)? LastScreenshot { get; private set; }

    public void BeginFrame(GameHost host, IReadOnlyList<EngineCamera> cameras)
    {
        OnGlThread();
        var ctx = Context(host);
        ApplyPacing(host.Graphics);
        if (!_materialLoaded)
        {
            _material = Rl.LoadMaterialDefault();
            _materialLoaded = true;
        }
        _frame++;
        TrianglesLastFrame = 0;
        StartHandOvers();
        CulledLastFrame = 0;
        CulledTrianglesLastFrame = 0;

        Rl.BeginDrawing();
        // No clear here: the first camera on the screen clears it, or an image from off screen covers it whole.
        _screenDepthCleared = false;
        StartProfile();

        _cameras.Clear();
        _cameras.AddRange(cameras);
        RenderShadowMap(ctx);
        Mark(FramePart.Shadows);
        _switches = Switches(host.Graphics.Quality.Current, _shadowsThisFrame);
    }

    public void DrawOverlays(GameHost host)
    {
        Mark(FramePart.EdgeSmoothing);
        var ctx = Context(host);
        foreach (var drawer in _backend.OverlayDrawers)
        {
            try
            {
                drawer.DrawOverlay(ctx);
            }
            catch (Exception e)
            {
                host.ReportException(e, null, $"overlay {drawer.GetType().Name}");
            }
        }
        Mark(FramePart.Interface);
    }

    public void EndFrame(GameHost host)
    {
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            LastScreenshot = (path, SaveScreen(path, host.Log));
        }
        if (Rl.IsKeyPressed(KeyboardKey.F12)) EndDrawingWithoutLibraryScreenshot();
        else Rl.EndDrawing();
        Mark(FramePart.Present);
        EndHandOvers();
        if (Profiling) ProfiledFrames++;
    }

    /// <summary>
    /// The library takes a screenshot of its own on F12, into the current folder, wherever that is. The game's
    /// F12 screenshot goes into the data folder instead; for the library's, the current folder is, for that one
    /// call, one where no file can be made, and its complaint about that is not shown.
    /// </summary>
    private void EndDrawingWithoutLibraryScreenshot()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc"))
        {
            Rl.EndDrawing();
            return;
        }
        var cwd = Environment.CurrentDirectory;
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Environment.CurrentDirectory = "/proc";
            Rl.EndDrawing();
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
            Rl.SetTraceLogLevel(_backend.TraceLevel);
        }
    }

    /// <summary>
    /// Writes the frame as a PNG; a path that cannot be written is reported, never thrown. The PNG is encoded in
    /// memory and written here, then its length on disk checked, so a disk that fills half-way is a failure, not
    /// a cut-off file reported as saved.
    /// </summary>
    private static bool SaveScreen(string path, DebugLog log)
    {
        string? why = null;
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            if (Directory.Exists(full)) why = "it is a folder";
            else if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
        }
        if (why is null)
        {
            Rlgl.DrawRenderBatchActive();
            var png = EncodeScreen();
            if (png is null) why = "the frame could not be encoded";
            else why = WriteVerified(full, png);
        }
        var ok = why is null;
        log.Write(ok ? $"Screenshot saved to {path}" : $"Could not save the screenshot to {path}: {why}");
        return ok;
    }

    private static unsafe byte[]? EncodeScreen()
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            var size = 0;
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = Rl.ExportImageToMemory(image, type, &size);
            if (data is null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Rl.MemFree(data);
            return bytes;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Null when all of <paramref name="png"/> is in the file; otherwise why not (a partial file is removed).</summary>
    private static string? WriteVerified(string path, byte[] png)
    {
        try
        {
            using (var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1))
            {
                fs.Write(png);
                fs.Flush(flushToDisk: true);
            }
            var written = new FileInfo(path).Length;
            if (written == png.Length) return null;
            File.Delete(path);
            return $"only {written} of {png.Length} bytes reached the disk";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The write's own failure is the one to report.
            }
            return e.Message;
        }
    }

    private void ApplyPacing(Graphics graphics)
    {
        var vsync = graphics.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVsync)
        {
            if (vsync == 1) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVsync = vsync;
        }
        // With vertical sync on, the refresh paces the loop (the frame-rate target is ignored, as usual).
        var fps = vsync == 1 || graphics.TargetFrameRate <= 0 ? 0 : graphics.TargetFrameRate;
        if (fps != _appliedFps)
        {
            Rl.SetTargetFPS(fps);
            _appliedFps = fps;
        }
    }

    public unsafe void Dispose()
    {
        foreach (var (t, _) in _depthTargets.Values) t.Release();
        _depthTargets.Clear();
        _context?.Host.Graphics.ReleasePool();
        _gpu?.ReleaseAll();
        _context?.Unload();
        UnloadShadowMaps();
        if (_materialLoaded)
        {
            // The shader belongs to the library; the default material's own maps are freed here.
            for (var i = 0; i < 12; i++) _material.Maps[i].Texture = default;
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            Rl.UnloadMaterial(_material);
            _materialLoaded = false;
        }
    }
}
