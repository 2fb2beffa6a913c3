using Orvanta.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// The window every windowed figure draws in: 540×960 unless <c>--size WxH</c> asks for another (the frame
/// cost is pixels here, so figures are taken at the portrait size and at four times its pixels).
/// </summary>
internal static class BenchWindow
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    public static string Label => $"{Width}x{Height}";

    /// <summary>Takes <c>--size WxH</c> out of <paramref name="args"/>; a bad one gets one line and false.</summary>
    public static bool TakeSize(ref string[] args)
    {
        var i = Array.IndexOf(args, "--size");
        if (i < 0) return true;
        var parts = i + 1 < args.Length ? args[i + 1].Split('x') : [];
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64 || w > 8192 || h > 8192)
        {
            Console.Error.WriteLine("bench: --size wants WIDTHxHEIGHT in pixels (64 to 8192 each), e.g. --size 1080x1920");
            return false;
        }
        (Width, Height) = (w, h);
        args = [.. args[..i], .. args[(i + 2)..]];
        return true;
    }

    /// <summary>Opens the window, unpaced from the first frame (raylib starts at 60 frames a second otherwise).</summary>
    public static RaylibBackend Open(string? title = null)
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = Width, Height = Height, Audio = false, Resizable = false, Title = title ?? "Orvanta bench" });
        Rl.SetTargetFPS(0);
        return backend;
    }

    /// <summary>One frame of the empty raylib loop: clear, present.</summary>
    public static void EmptyFrame()
    {
        // Unpaced whatever a host asked for last (a scene that wants 60 a second is only unpaced again by
        // the host's next frame): setting it is one store.
        Rl.SetTargetFPS(0);
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.EndDrawing();
    }
}
