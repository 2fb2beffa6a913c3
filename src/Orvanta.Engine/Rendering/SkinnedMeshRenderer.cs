/*
 * Turns a shared mesh plus per-shape weights into a private blended mesh, lazily. Setters only
 * store values and raise the _dirty flag; reading DrawMesh runs Blend when the flag is up or no
 * blended mesh exists, so several weight changes between draws cost one rebuild. _weights runs
 * parallel to the mesh's BlendShapes list, and EnsureWeights restores that match before weights
 * are written or mixed.
 */
using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// Draws a mesh with blend shapes mixed in by weight (0–100 per shape). The mix is done on the CPU into a
/// private copy of the mesh, only when a weight has changed since the last draw; the shared mesh is untouched.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private Mesh? _blended;
    private float[] _weights = [];
    private bool _dirty = true;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value)) return;
            _sharedMesh = value;
            _blended = null;
            // Weights belong to the old mesh's shapes, so a new mesh starts with all of them at
            // zero.
            _weights = new float[value?.BlendShapes.Count ?? 0];
            _dirty = true;
        }
    }

    /// <summary>How many times the blended mesh was rebuilt.</summary>
    public int BlendCount { get; private set; }

    /// <summary>
    /// An index out of range reads as 0, whereas SetBlendShapeWeight throws for it.
    /// </summary>
    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        EnsureWeights();
        if (index < 0 || index >= _weights.Length) throw new ArgumentOutOfRangeException(nameof(index), $"Mesh has {_weights.Length} blend shapes.");
        weight = Math.Clamp(weight, 0f, 100f);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    /// <summary>The blended mesh (rebuilt here if a weight changed).</summary>
    public override Mesh? DrawMesh
    {
        get
        {
            if (_sharedMesh is null) return null;
            if (_dirty || _blended is null) Blend();
            return _blended;
        }
    }

    /// <summary>
    /// Shapes can be added to the mesh after it was assigned; resizing keeps existing weights and
    /// gives new shapes 0.
    /// </summary>
    private void EnsureWeights()
    {
        var n = _sharedMesh?.BlendShapes.Count ?? 0;
        if (_weights.Length != n) Array.Resize(ref _weights, n);
    }

    private void Blend()
    {
        var src = _sharedMesh!;
        EnsureWeights();
        if (_blended is null)
        {
            _blended = new Mesh(src.Name + " (blended)")
            {
                Uvs = src.Uvs,
                Colors = src.Colors,
                Indices = src.Indices,
                Vertices = new Vector3[src.Vertices.Length],
                Normals = new Vector3[src.Normals.Length],
            };
        }
        var v = _blended.Vertices;
        var n = _blended.Normals;
        if (v.Length != src.Vertices.Length) _blended.Vertices = v = new Vector3[src.Vertices.Length];
        if (n.Length != src.Normals.Length) _blended.Normals = n = new Vector3[src.Normals.Length];
        // Each rebuild starts again from the source, because the loop below adds in place and
        // would otherwise pile onto the previous mix.
        Array.Copy(src.Vertices, v, v.Length);
        Array.Copy(src.Normals, n, n.Length);
        var anyNormals = false;
        for (var s = 0; s < _weights.Length; s++)
        {
            // A weight of 25 gives 0.25, so a delta of (0, 4, 0) moves its vertex up by 1.
            var w = _weights[s] / 100f;
            if (w == 0f) continue;
            var shape = src.BlendShapes[s];
            var dv = shape.DeltaVertices;
            for (var i = 0; i < v.Length && i < dv.Length; i++) v[i] += dv[i] * w;
            if (shape.DeltaNormals is { } dn)
            {
                anyNormals = true;
                for (var i = 0; i < n.Length && i < dn.Length; i++) n[i] += dn[i] * w;
            }
        }
        if (anyNormals)
        {
            // Added deltas change a normal's length. Near-zero sums stay as they are, since
            // normalizing them would divide by almost nothing.
            for (var i = 0; i < n.Length; i++)
                if (n[i].LengthSquared() > 1e-12f) n[i] = Vector3.Normalize(n[i]);
        }
        // Raises the mesh version, which tells the backend to upload the arrays edited in place.
        _blended.MarkChanged();
        _dirty = false;
        BlendCount++;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Dropping the reference makes the clone build its own blended mesh instead of writing
        // into the original's.
        _blended = null;
        _dirty = true;
    }
}
