using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +Z with +Y up. Screen points are pixels from the
/// bottom-left with z = depth in world units along the view axis. The host's main camera is the first
/// enabled camera tagged "MainCamera" (else the first enabled one).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// When above zero, the widest horizontal view in degrees: on a screen wide enough to pass it, the
    /// vertical view narrows instead, so a scene framed for a portrait screen keeps its subject framed
    /// rather than showing more and more of its sides. Zero: no limit.
    /// </summary>
    public float MaxHorizontalFieldOfView { get; set; }

    /// <summary>The vertical field of view the camera draws with: <see cref="FieldOfView"/> within the horizontal limit.</summary>
    public float EffectiveFieldOfView
    {
        get
        {
            if (MaxHorizontalFieldOfView <= 0f) return FieldOfView;
            var limit = 2f * MathF.Atan(MathF.Tan(MaxHorizontalFieldOfView * MathUtil.Deg2Rad * 0.5f) / Aspect) * MathUtil.Rad2Deg;
            return MathF.Min(FieldOfView, limit);
        }
    }
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;
    public Color ClearColor { get; set; } = new(0.19f, 0.16f, 0.14f);

    /// <summary>Also render a depth texture for image effects that need it (edge passes).</summary>
    public bool RenderDepthTexture { get; set; }

    /// <summary>Render into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras draw in ascending depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Culling mask of layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    public int PixelWidth => TargetTexture?.Width ?? Host.ScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? Host.ScreenHeight;
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    protected internal override void OnEnable() => Host.Cameras.Add(this);
    protected internal override void OnDisable() => Host.Cameras.Remove(this);

    /// <summary>World → camera space (camera at the origin looking along +Z, scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space → clip space for this camera's aspect; NDC z in [-1, 1] as GL expects.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(EffectiveFieldOfView, Aspect, NearClip, FarClip);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World point → screen pixels (bottom-left origin) with z = depth along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var tan = MathF.Tan(EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        var depth = view.Z;
        if (MathF.Abs(depth) < 1e-8f) depth = 1e-8f;
        var ndcX = view.X / (depth * tan * Aspect);
        var ndcY = view.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, view.Z);
    }

    /// <summary>Screen pixels with z = depth along the view axis → world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tan = MathF.Tan(EffectiveFieldOfView * MathUtil.Deg2Rad * 0.5f);
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(ndcX * screen.Z * tan * Aspect, ndcY * screen.Z * tan, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Ray from the near plane through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The host's main camera, or null when none is enabled.</summary>
    public static Camera? MainOf(GameHost host)
    {
        Camera? first = null;
        foreach (var c in host.Cameras)
        {
            if (c.CompareTag(MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }
}
