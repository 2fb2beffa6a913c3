namespace Orvanta;

/// <summary>
/// How an amount is spread over flying coins: up to <c>max</c> it flies one coin per unit; above, exactly
/// <c>max</c> coins of <see cref="Share"/> each, the last one carrying <see cref="Remainder"/> on top.
/// </summary>
public readonly record struct CoinSplit(int Count, long Share, long Remainder)
{
    public static CoinSplit Of(long value, int max)
    {
        if (max < value) return new CoinSplit(max, value / max, value % max);
        // Zero and negative amounts fly nothing.
        return new CoinSplit(value < 1 ? 0 : (int)value, 1, 0);
    }

    /// <summary>The credit of coin <paramref name="index"/> beyond its share.</summary>
    public long ExtraOf(int index) => index == Count - 1 ? Remainder : 0;
}
