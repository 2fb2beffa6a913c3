using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// One named model of the game, made once per process through the content cache (it is pure data, so
/// the scene loader may make it on its worker thread). Each station lists its own models beside its
/// builder; the shared generators are in <see cref="Shapes"/>.
/// </summary>
public sealed class Model(string name, Func<Mesh> make)
{
    public string Name { get; } = name;

    /// <summary>A model built from a shape; the mesh takes the model's name.</summary>
    public static Model Of(string name, Func<MeshBuilder> shape) => new(name, () => shape().ToMesh(name));

    /// <summary>A fresh mesh, outside any cache (for model checks and benches).</summary>
    public Mesh Make() => make();

    public Mesh Get(ContentCache cache) => cache.GetOrCreate("mesh/" + Name, make);

    public override string ToString() => Name;
}
