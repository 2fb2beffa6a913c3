using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Imprint;

/// <summary>
/// A flat surface of <see cref="Size"/> world units centred on the origin (u along +x, v along +z) under a
/// camera looking straight down at it, on the null backend.
/// </summary>
public sealed class ImprintFixture : IDisposable
{
    public const float Size = 10f;

    public ImprintFixture(float size = Size)
    {
        SurfaceSize = size;
        H = new HeadlessHost(540, 960);
        // The tests count the surfaces' own passes: the frame stays at the window's size, so the richest
        // level's upscale to the screen does not join them.
        H.Host.Graphics.RenderScaleOverride = 1f;
        var cam = new GameObject(H.Host, "Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 10f, 0f);
        cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        Camera = cam.AddComponent<Camera>();
        Surface = new GameObject(H.Host, "Surface");
        Surface.AddComponent<SurfaceCollider>().Size = new Vector2(size, size);
        Surface.AddComponent<MeshRenderer>().SharedMaterial = new Material("Surface");
    }

    public HeadlessHost H { get; }
    public Camera Camera { get; }
    public GameObject Surface { get; }
    public float SurfaceSize { get; }
    public NullRenderDevice Device => H.Backend.Renderer;

    /// <summary>The world point of texture coordinate <paramref name="uv"/> on the surface.</summary>
    public Vector3 At(Vector2 uv) => new((uv.X - 0.5f) * SurfaceSize, 0f, (uv.Y - 0.5f) * SurfaceSize);

    /// <summary>A real ray hit straight down onto the surface at <paramref name="uv"/>.</summary>
    public RaycastHit HitAt(Vector2 uv)
    {
        Assert.True(H.Host.Physics.Raycast(At(uv) + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit));
        return hit;
    }

    /// <summary>The pointer pixel over texture coordinate <paramref name="uv"/>.</summary>
    public Vector2 PointerAt(Vector2 uv)
    {
        var s = Camera.WorldToScreenPoint(At(uv));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => H.Dispose();
}
