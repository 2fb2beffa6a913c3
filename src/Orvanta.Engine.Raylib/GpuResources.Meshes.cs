/*
 * Keeps a raylib copy of each engine mesh in a slot hung on the mesh's DeviceHandle. GetMesh
 * compares the mesh's version with the one last handled, then returns the cached copy, refills its
 * buffers, or builds and uploads a new one. Sphere, Box and Winding only read what that step
 * stored, so they give zeros until GetMesh has uploaded the mesh. ReleaseMesh frees the copy and
 * empties the handle. The _meshes set records the meshes that hold a slot, and ReleaseAll walks
 * it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using EngineMesh = Orvanta.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Engine.Raylib;

// Meshes: vertex buffers uploaded on first draw, updated in place when the mesh changes.
internal sealed partial class GpuResources
{
    private sealed class MeshSlot
    {
        /// <summary>
        /// Holds pointers to unmanaged arrays as well as GL buffer ids. Copies handed out by
        /// GetMesh share both, so they go stale once the mesh is unloaded.
        /// </summary>
        public RlMesh Mesh;
        public bool Uploaded;
        public bool HasColors;
        public int Winding;
        public Vector4 Sphere;
        public Vector3 Min, Max;
    }

    /// <summary>Bounding sphere (centre, radius) of the mesh at its last upload, in its own space.</summary>
    public static Vector4 Sphere(EngineMesh mesh) => mesh.DeviceHandle is MeshSlot { Uploaded: true } slot ? slot.Sphere : default;

    /// <summary>Axis-aligned bounds of the mesh as last uploaded (blend shapes included), in its own space.</summary>
    public static (Vector3 Min, Vector3 Max) Box(EngineMesh mesh) => mesh.DeviceHandle is MeshSlot { Uploaded: true } slot ? (slot.Min, slot.Max) : default;

    /// <summary>The mesh's <see cref="MeshWinding.Classify"/> result from its last upload (0 before one).</summary>
    public static int Winding(EngineMesh mesh) => mesh.DeviceHandle is MeshSlot { Uploaded: true } slot ? slot.Winding : 0;

    /// <summary>The uploaded mesh, or null for an empty one.</summary>
    public RlMesh? GetMesh(EngineMesh mesh)
    {
        var slot = mesh.DeviceHandle as MeshSlot;
        // An empty mesh keeps a slot with Uploaded false, so its null answer is also cached until
        // the version changes.
        if (slot is not null && mesh.DeviceVersion == mesh.Version) return slot.Uploaded ? slot.Mesh : null;
        // The buffers were sized for these counts and for having colours or not; a difference in
        // any of them needs a rebuild.
        if (slot is { Uploaded: true } && slot.Mesh.VertexCount == mesh.Vertices.Length && slot.Mesh.TriangleCount == mesh.Indices.Length / 3 && slot.HasColors == mesh.Colors is not null)
        {
            // Same layout (blend shapes, splat-driven vertex colours): rewrite the buffers in place.
            Fill(mesh, ref slot.Mesh);
            UpdateBuffers(slot.Mesh, mesh.Colors is not null);
            // The shape moved, so its bounds did: the cameras cull and sort by them.
            SetBounds(slot, mesh);
            mesh.DeviceVersion = mesh.Version;
            return slot.Mesh;
        }
        if (slot is { Uploaded: true }) Rl.UnloadMesh(slot.Mesh);
        slot ??= new MeshSlot();
        // Cleared before the early exits below, so an emptied mesh no longer reports its old
        // bounds or winding.
        slot.Uploaded = false;
        mesh.DeviceHandle = slot;
        mesh.DeviceVersion = mesh.Version;
        _meshes.Add(mesh);
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) return null;
        // Indices are stored as ushort, and 0 to 65535 address 65536 vertices.
        if (mesh.Vertices.Length > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; a mesh draws at most 65536.");
        slot.Mesh = Build(mesh);
        slot.HasColors = mesh.Colors is not null;
        slot.Winding = MeshWinding.Classify(mesh);
        SetBounds(slot, mesh);
        // Passed by ref because raylib writes the new buffer ids into the slot's mesh.
        Rl.UploadMesh(ref slot.Mesh, false);
        slot.Uploaded = true;
        return slot.Mesh;
    }

    private static void SetBounds(MeshSlot slot, EngineMesh mesh)
    {
        var (min, max) = mesh.Bounds;
        slot.Min = min;
        slot.Max = max;
        // Box centre and half its diagonal: corners (-1,-1,-1) and (1,1,1) give centre 0 and
        // radius about 1.73.
        slot.Sphere = new Vector4((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    private static unsafe RlMesh Build(EngineMesh m)
    {
        var n = m.Vertices.Length;
        // Whole triangles only: 8 indices give 2 triangles and the last two are ignored.
        var r = new RlMesh { VertexCount = n, TriangleCount = m.Indices.Length / 3 };
        // raylib frees these with free(); NativeMemory.Alloc is malloc.
        r.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        r.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        // Zeroed because Fill skips vertices that have no uv, which leaves them at (0, 0).
        r.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(n * 2 * sizeof(float)));
        if (m.Colors is not null) r.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        r.Indices = (ushort*)NativeMemory.Alloc((nuint)(r.TriangleCount * 3 * sizeof(ushort)));
        Fill(m, ref r);
        return r;
    }

    private static unsafe void Fill(EngineMesh m, ref RlMesh r)
    {
        var n = m.Vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var v = m.Vertices[i];
            r.Vertices[i * 3] = v.X;
            r.Vertices[i * 3 + 1] = v.Y;
            r.Vertices[i * 3 + 2] = v.Z;
            // Vertices past the end of the normals point up; those past the end of the colours
            // below become white.
            var nn = i < m.Normals.Length ? m.Normals[i] : System.Numerics.Vector3.UnitY;
            r.Normals[i * 3] = nn.X;
            r.Normals[i * 3 + 1] = nn.Y;
            r.Normals[i * 3 + 2] = nn.Z;
            if (i < m.Uvs.Length)
            {
                r.TexCoords[i * 2] = m.Uvs[i].X;
                r.TexCoords[i * 2 + 1] = m.Uvs[i].Y;
            }
        }
        if (m.Colors is { } colors && r.Colors != null)
        {
            for (var i = 0; i < n; i++)
            {
                var (cr, cg, cb, ca) = i < colors.Length ? colors[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                r.Colors[i * 4] = cr;
                r.Colors[i * 4 + 1] = cg;
                r.Colors[i * 4 + 2] = cb;
                r.Colors[i * 4 + 3] = ca;
            }
        }
        var count = r.TriangleCount * 3;
        for (var i = 0; i < count; i++)
        {
            var index = m.Indices[i];
            // The unsigned cast catches negatives too (-1 becomes 4294967295), before the
            // narrowing to ushort could wrap a bad index into a valid one.
            if ((uint)index >= (uint)n) throw new InvalidOperationException($"Mesh '{m.Name}' index {index} is out of range.");
            r.Indices[i] = (ushort)index;
        }
    }

    private static unsafe void UpdateBuffers(RlMesh r, bool colors)
    {
        var n = r.VertexCount;
        // The second argument is raylib's buffer slot: 0 positions, 1 uvs, 2 normals, 3 colours, 6
        // indices. Sizes are in bytes.
        Rl.UpdateMeshBuffer(r, 0, r.Vertices, n * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(r, 1, r.TexCoords, n * 2 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(r, 2, r.Normals, n * 3 * sizeof(float), 0);
        if (colors && r.Colors != null) Rl.UpdateMeshBuffer(r, 3, r.Colors, n * 4, 0);
        Rl.UpdateMeshBuffer(r, 6, r.Indices, r.TriangleCount * 3 * sizeof(ushort), 0);
    }

    public void ReleaseMesh(EngineMesh mesh)
    {
        if (mesh.DeviceHandle is MeshSlot { Uploaded: true } slot) Rl.UnloadMesh(slot.Mesh);
        // With no slot left, the next GetMesh builds the mesh afresh.
        mesh.DeviceHandle = null;
        mesh.DeviceVersion = -1;
        _meshes.Remove(mesh);
    }
}
