namespace Orvanta;

public sealed partial class CameraFollow
{
    /// <summary>When the follow step runs.</summary>
    public enum LoopType
    {
        EveryFrame = 0,
        AfterEveryFrame = 1,
        EveryPhysicsStep = 2,
    }
}

public sealed partial class FaceTowardsCamera
{
    /// <summary>When the facing step runs.</summary>
    public enum LoopType
    {
        EveryFrame = 0,
        AfterEveryFrame = 1,
        EveryPhysicsStep = 2,
    }
}
