namespace Orvanta.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. Renderers that expose a <see cref="DrawMesh"/> are drawn by the
/// backend's mesh pass with their material at the object's world matrix; others (particles, trails,
/// sprites) are drawn by their own backend drawers.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _ownMaterial;

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first access (changes affect only it).</summary>
    public Material? Material
    {
        get
        {
            if (_ownMaterial is null && SharedMaterial is not null)
            {
                _ownMaterial = new Material(SharedMaterial);
                SharedMaterial = _ownMaterial;
            }
            return _ownMaterial ?? SharedMaterial;
        }
        set
        {
            _ownMaterial = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Drawn only when true (and the component enabled, its object active).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Casts the soft shadow at quality levels that draw one.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh the mesh pass draws, or null for renderers with their own drawer.</summary>
    public virtual Mesh? DrawMesh => null;

    // Derived renderers that override these call the base so the cameras find them.
    protected internal override void OnEnable() => Host.Graphics.Renderers.Add(this);
    protected internal override void OnDisable() => Host.Graphics.Renderers.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // A copy starts on the shared material; its own copy is made when it asks.
        if (original is Renderer r && r._ownMaterial is not null)
        {
            _ownMaterial = null;
            SharedMaterial = new Material(r._ownMaterial);
            _ownMaterial = SharedMaterial;
        }
    }
}
