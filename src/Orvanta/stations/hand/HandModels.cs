/*
 * Shapes the pouring spoon as separate models, so HandAnimations can scale the heap alone while
 * the whole spoon tilts.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>The pouring hand's spoon (the hand itself is the workshop's, in <see cref="Hands"/>).</summary>
public static class HandModels
{
    /// <summary>
    /// Reaches past the bowl's near rim, 0.72 − 0.21 = 0.51 from the pivot, so the two overlap.
    /// </summary>
    public static readonly Model SpoonHandle = Model.Of("pour-spoon-handle", () => Shapes.Cylinder(0.035f, 0.62f, 8));
    public static readonly Model SpoonBowl = Model.Of("pour-spoon-bowl", Bowl);
    /// <summary>
    /// At full scale, 0.17 stays within the bowl's 0.19 inner rim.
    /// </summary>
    public static readonly Model SpoonHeap = Model.Of("pour-spoon-heap", () => Shapes.Sphere(0.17f, 9, 5));

    public static readonly Model[] All = [SpoonHandle, SpoonBowl, SpoonHeap];

    private static MeshBuilder Bowl()
    {
        var b = Shapes.Lathe([new Vector2(0.02f, -0.06f), new Vector2(0.14f, -0.03f), new Vector2(0.21f, 0.03f)], 14, capBottom: true);
        // The inner wall joins the same mesh, its profile running rim to centre, opposite to the
        // outer.
        Shapes.Lathe([new Vector2(0.19f, 0.03f), new Vector2(0.12f, -0.02f), new Vector2(0.02f, -0.04f)], 14, into: b);
        return b;
    }
}
