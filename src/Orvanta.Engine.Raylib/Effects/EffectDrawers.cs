namespace Orvanta.Engine.Raylib.Effects;

/// <summary>The effect drawers in their drawing order: sprites, trails, then particles on top.</summary>
public static class EffectDrawers
{
    public static IWorldDrawer[] Create() => [new SpriteDrawer(), new TrailDrawer(), new ParticleDrawer()];

    /// <summary>Adds the effect drawers to a backend once.</summary>
    public static void AddTo(RaylibBackend backend)
    {
        foreach (var d in backend.WorldDrawers)
            if (d is ParticleDrawer) return;
        backend.WorldDrawers.AddRange(Create());
    }
}
