namespace Orvanta.Engine.Particles;

/// <summary>A float drawn uniformly from [Min, Max] for each new particle (a constant when both are equal).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float constant) : this(constant, constant) { }

    public static implicit operator MinMax(float constant) => new(constant);

    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A colour mixed at random between two colours for each new particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public static implicit operator ColorRange(Color constant) => new(constant);

    public Color Sample(GameRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Range(0f, 1f));
}
