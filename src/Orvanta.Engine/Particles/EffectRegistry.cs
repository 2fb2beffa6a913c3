using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Particles;

/// <summary>
/// The host's live effects (what the backend's effect drawers walk each frame) and the particle density the
/// quality level sets. Reached as <c>host.Effects</c>.
/// </summary>
public sealed class EffectRegistry
{
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly GameHost _host;
    private float? _density;

    internal EffectRegistry(GameHost host) => _host = host;

    /// <summary>
    /// Multiplies emission rates, burst counts and particle limits (1 = as authored). Follows the current
    /// quality level's particle density unless set here; <see cref="FollowQuality"/> undoes a set.
    /// </summary>
    public float ParticleDensity
    {
        get => _density ?? _host.Graphics.Quality.Current.ParticleDensity;
        set => _density = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f;
    }

    public void FollowQuality() => _density = null;

    /// <summary>Enabled particle systems on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => _trails;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    internal void Add(ParticleSystem p) => _particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
    internal void Add(TrailRenderer t) => _trails.Add(t);
    internal void Remove(TrailRenderer t) => _trails.Remove(t);
    internal void Add(SpriteRenderer s) => _sprites.Add(s);
    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);
}
