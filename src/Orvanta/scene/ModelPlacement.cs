using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>Placing a station's own meshes (the stations keep their models beside their components).</summary>
public static class ModelPlacement
{
    /// <summary>An object drawing <paramref name="mesh"/> in one lit colour.</summary>
    public static GameObject Model(this SceneKit kit, string name, Mesh mesh, Color color, Transform? parent, Vector3 localPosition, Vector3? euler = null, Vector3? scale = null)
    {
        var go = kit.Empty(name, parent, localPosition, euler);
        if (scale is Vector3 s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = kit.Palette.Lit(mesh.Name + "/" + color, color);
        return go;
    }

    /// <summary>An object drawing <paramref name="mesh"/> unshaded: for things that give light (embers, glows).</summary>
    public static GameObject Glow(this SceneKit kit, string name, Mesh mesh, Color color, Transform? parent, Vector3 localPosition, Vector3? scale = null)
    {
        var go = kit.Empty(name, parent, localPosition);
        if (scale is Vector3 s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        r.SharedMaterial = new Material("Unlit", name) { Color = color };
        return go;
    }

    /// <summary>A mesh made once per process through the content cache.</summary>
    public static Mesh Cached(this SceneKit kit, string name, Func<MeshBuilder> make) =>
        kit.Host.Content.GetOrCreate("mesh/" + name, () => make().ToMesh(name));
}
