using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>Small helpers the scene builders share to place objects and models.</summary>
public sealed class SceneKit(GameHost host, Palette palette)
{
    public GameHost Host { get; } = host;
    public Palette Palette { get; } = palette;

    /// <summary>The day's colours (scent, wood, glaze) for the builders; day 1 unless the scene says otherwise.</summary>
    public DayLook Day { get; init; } = DayLook.For(1);

    public Mesh Mesh(Model model) => model.Get(Host.Content);

    public GameObject Empty(string name, Transform? parent, Vector3 localPosition, Vector3? euler = null, float scale = 1f)
    {
        var go = parent is null ? new GameObject(Host, name) : new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (euler is Vector3 e) go.Transform.LocalEulerAngles = e;
        go.Transform.LocalScale = new Vector3(scale);
        return go;
    }

    /// <summary>An object drawing one model in one colour.</summary>
    public GameObject Model(string name, Model model, Color color, Transform? parent, Vector3 localPosition, Vector3? euler = null, Vector3? scale = null)
    {
        var go = Empty(name, parent, localPosition, euler);
        if (scale is Vector3 s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh(model);
        r.SharedMaterial = Palette.Lit(model.Name + "/" + color, color);
        return go;
    }

    /// <summary>A marker: an empty transform at a world pose looking at <paramref name="lookAt"/>.</summary>
    public Transform Marker(string name, Transform parent, Vector3 worldPosition, Vector3? lookAt = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = worldPosition;
        if (lookAt is Vector3 target) go.Transform.LookAt(target);
        return go.Transform;
    }
}
