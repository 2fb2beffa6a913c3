using System.Numerics;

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
}
