namespace Orvanta;

/// <summary>A pair of floats. The constructor keeps the second argument as max even when it is the smaller.</summary>
public struct RangeFloat
{
    public float min;
    public float max;

    public RangeFloat(float minValue, float maxValue)
    {
        min = MathF.Min(minValue, maxValue);
        max = maxValue;
    }
}
