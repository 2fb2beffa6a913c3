using System.Numerics;

namespace Orvanta;

/// <summary>
/// The heights and points where stations meet: the pot's body and powder (the wood's lid clearance, the
/// mixing checkpoints), the stamp's press on the flat powder (the mould's parts, the pouring hand) and the
/// parts' own layout (the mould, the finished incense, the burn points on it). A station lays itself out
/// from these and never from another station's numbers.
/// </summary>
public static class WorkshopLayout
{
    /// <summary>The pot bodies' base under the pot's origin.</summary>
    public const float PotBodyY = -0.9f;

    /// <summary>How far the lid's model hangs below the lid's own origin.</summary>
    public const float LidModelDrop = 0.2f;

    /// <summary>The loose powder's surface in the pot.</summary>
    public const float PowderY = -0.1f;

    /// <summary>The pot's tool marker, where the chopsticks go and the stamp rig works.</summary>
    public static readonly Vector3 ToolMarker = new(0f, 2f, 0f);

    /// <summary>The flat powder's top, where the stamp frames press in.</summary>
    public const float PowderTop = -0.1f;

    /// <summary>The mould's floor, drawn just above the powder: rocks rest on it in plain view.</summary>
    public const float MouldFloorY = PowderTop + 0.004f;

    /// <summary>The height of a mould part (and of the finished incense).</summary>
    public const float PartHeight = 0.09f;

    /// <summary>How high over the mould's floor the pouring hand's spoon tips.</summary>
    public const float PourHeight = 0.75f;

    /// <summary>World point over each mould where the pouring hand's spoon tips.</summary>
    public static Vector3 PourPoint => new(0f, MouldFloorY + PourHeight, 0f);
}
