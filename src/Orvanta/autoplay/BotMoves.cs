using System.Numerics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The pointer moves every station's autoplay is made of: one (position, held) pair per frame.</summary>
public static class BotMoves
{
    public static IEnumerable<(Vector2, bool)> Idle(int frames, Vector2 at)
    {
        for (var i = 0; i < frames; i++) yield return (at, false);
    }

    public static IEnumerable<(Vector2, bool)> Hold(int frames, Vector2 at)
    {
        for (var i = 0; i < frames; i++) yield return (at, true);
    }

    /// <summary>
    /// Where the finger must be for a tool gripped at view depth <paramref name="depth"/> to be led over the
    /// world point (x, z): the drag reads the finger on the plane of that depth, so aim at the point of that
    /// plane straight above or below (x, z).
    /// </summary>
    public static Vector2 ScreenFor(Camera cam, float depth, float x, float z)
    {
        var pos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        var y = MathF.Abs(fwd.Y) < 1e-4f ? pos.Y : pos.Y + (depth - (x - pos.X) * fwd.X - (z - pos.Z) * fwd.Z) / fwd.Y;
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A press held for a few frames on the middle of a button, then the release.</summary>
    public static IEnumerable<(Vector2, bool)> Tap(Button button)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect is null) yield break;
        var at = rect.ScreenRect.Center;
        foreach (var s in BotMoves.Hold(4, at)) yield return s;
        foreach (var s in BotMoves.Idle(2, at)) yield return s;
    }
}
