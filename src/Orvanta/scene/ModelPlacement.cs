using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>Placing models that give light rather than take it.</summary>
public static class ModelPlacement
{
    /// <summary>An object drawing <paramref name="model"/> unshaded: for things that glow (embers, markers).</summary>
    public static GameObject Glow(this SceneKit kit, string name, Model model, Color color, Transform? parent, Vector3 localPosition, Vector3? scale = null)
    {
        var go = kit.Empty(name, parent, localPosition);
        if (scale is Vector3 s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = kit.Mesh(model);
        r.CastShadows = false;
        r.SharedMaterial = new Material("Unlit", name) { Color = color };
        return go;
    }
}
