namespace Orvanta.Engine.Tweening;

/// <summary>How a rotation tween travels to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (quaternion slerp); 0 → 360 does not move.</summary>
    Shortest,

    /// <summary>Through every degree between the start Euler angles (read in [0, 360)) and the end angles; 0 → 360 spins once.</summary>
    FullWay,
}
