using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The models the whole workshop shares: the room, the big pot and its lid, the touch pad. A station's
/// own models live in its folder.
/// </summary>
public static class WorkshopModels
{
    public static readonly Model Table = Model.Of("table", () => Shapes.Box(new Vector3(16f, 0.6f, 17f), 0.12f));
    public static readonly Model Floor = Model.Of("floor", () => Shapes.Plane(60f, 60f));
    /// <summary>The workshop's floor: it stops at the back wall, behind which it only cost hidden pixels.</summary>
    public static readonly Model RoomFloor = Model.Of("room-floor", () => Shapes.Plane(60f, 42f));
    public static readonly Model Wall = Model.Of("wall", () => Shapes.Box(new Vector3(60f, 30f, 0.4f)));
    public static readonly Model BigPot = Model.Of("big-pot", () => Pot(BigPotRadius, BigPotHeight, 0f));
    public static readonly Model BigPotSquare = Model.Of("big-pot-square", () => Pot(BigPotRadius, BigPotHeight, LidSquareness));
    /// <summary>The pot with its lid on for good (the previews): no inside, a closed shell drawn one-sided.</summary>
    public static readonly Model BigPotShell = Model.Of("big-pot-shell", () => Pot(BigPotRadius, BigPotHeight, 0f, shell: true));
    public static readonly Model BigPotSquareShell = Model.Of("big-pot-square-shell", () => Pot(BigPotRadius, BigPotHeight, LidSquareness, shell: true));
    public static readonly Model Lid = Model.Of("lid", () => LidShape(LidRadius, 0f));
    public static readonly Model LidSquare = Model.Of("lid-square", () => LidShape(LidRadius, LidSquareness));
    public static readonly Model StandPost = Model.Of("stand-post", () => Shapes.Box(new Vector3(0.22f, 2.9f, 0.22f), 0.04f));
    public static readonly Model Shelf = Model.Of("shelf", () => Shapes.Box(new Vector3(10f, 0.3f, 1.6f), 0.06f));
    public static readonly Model Jar = Model.Of("jar", JarShape);
    public static readonly Model TouchPad = Model.Of("touch-pad", () => Shapes.Plane(1f, 1f));
    public static readonly Model Pane = Model.Of("pane", () => Shapes.Box(new Vector3(5f, 3.6f, 0.05f)));
    public static readonly Model FrameBar = Model.Of("frame-bar", () => Shapes.Box(Vector3.One, 0.08f));

    /// <summary>Every shared model, so a loader can build them all ahead of the scene.</summary>
    public static readonly Model[] All =
    [
        Table, Floor, RoomFloor, Wall, BigPot, BigPotSquare, BigPotShell, BigPotSquareShell, Lid, LidSquare, StandPost, Shelf, Jar, TouchPad, Pane, FrameBar,
        .. Hands.All,
    ];

    // A pot standing on y = 0, rim at height, with a thick lip and an inner wall; squareness rounds it towards a square.
    // A shell stops at the rim's inner edge and closes over the mouth instead: under a lid that never opens the
    // inside only cost pixels that the lid hides.
    private static MeshBuilder Pot(float radius, float height, float squareness, bool shell = false)
    {
        var seg = squareness > 0 ? 24 : 20;
        var outer = new List<Vector2>
        {
            new(radius * 0.78f, 0f),
            new(radius * 0.93f, 0.25f),
            new(radius, height * 0.6f),
            new(radius * 1.02f, height - 0.12f),
            new(radius * RimOuter, height),
        };
        var b = Shapes.Lathe(outer, seg, capBottom: true, squareness: squareness);
        if (shell)
        {
            Shapes.Lathe([new Vector2(radius * RimOuter, height), new Vector2(radius * RimInner, height)], seg, into: b, squareness: squareness);
            Shapes.Disc(b, radius * RimInner, height, seg, up: true, squareness);
            return b;
        }
        var inner = new List<Vector2>
        {
            new(radius * RimInner, height),
            new(radius * 0.9f, height * 0.55f),
            new(radius * 0.72f, 0.2f),
        };
        // Inner wall faces inwards: lathe it reversed (top to bottom) so the normals point to the axis.
        Shapes.Lathe(inner, seg, into: b, squareness: squareness);
        // Rim ring joining outer lip to inner wall.
        Shapes.Lathe([new Vector2(radius * RimOuter, height), new Vector2(radius * RimInner, height)], seg, into: b, squareness: squareness);
        Shapes.Disc(b, radius * 0.72f, 0.2f, seg, up: true, squareness);
        return b;
    }

    /// <summary>
    /// The lid's half outline from its base: (radius, height), to the knob's top. A skirt drops inside
    /// the rim and a flange laps over it: where the dome met the rim's top at a shallow angle, the two
    /// faces fought and a dotted seam showed round the pot.
    /// </summary>
    public static List<Vector2> LidOutline(float radius) =>
        [
            new(radius * 0.84f, 0f),
            new(radius * 0.84f, 0.22f),
            new(radius * 1.027f, 0.225f),
            new(radius * 1.032f, 0.25f),
            new(radius * 1.018f, 0.275f),
            new(radius * 0.8f, 0.32f),
            new(radius * 0.3f, 0.42f),
            new(0.3f, 0.45f),
            new(0.28f, 0.7f),
            new(0.001f, 0.75f),
        ];

    public const float BigPotRadius = 2.1f;
    public const float BigPotHeight = 1.9f;

    /// <summary>The rim's top runs from this share of the pot's radius to <see cref="RimOuter"/>.</summary>
    public const float RimInner = 0.92f;
    public const float RimOuter = 1.06f;

    public const float LidRadius = 2.2f;
    public const float LidSquareness = 0.85f;

    private static MeshBuilder LidShape(float radius, float squareness)
    {
        var seg = squareness > 0 ? 24 : 20;
        var profile = LidOutline(radius);
        return Shapes.Lathe(profile, seg, capBottom: true, squareness: squareness);
    }

    private static MeshBuilder JarShape()
    {
        var profile = new List<Vector2>
        {
            new(0.3f, 0f), new(0.38f, 0.1f), new(0.4f, 0.6f), new(0.3f, 0.72f), new(0.26f, 0.85f), new(0.3f, 0.9f), new(0.001f, 0.92f),
        };
        return Shapes.Lathe(profile, 12, capBottom: true);
    }
}
