/*
 * Shows the progress of coin flights as text. Started records how the amount splits and where the
 * wallet stood, then Update counts the wallet's pooled coins still active and has Refresh rewrite
 * the text when that count changes.
 */
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>The wallet page's readout: how a flight splits its amount, how many coins have landed and what they credited.</summary>
public sealed class FlightTicker : Component
{
    public CurrencyManager? _wallet;
    public Text? _text;

    private long _startTotal;
    private int _flying;
    private int _coins;
    private string _split = "";

    /// <summary>Called as a flight of <paramref name="value"/> with at most <paramref name="max"/> coins starts.</summary>
    public void Started(long value, int max)
    {
        if (_wallet is null) return;
        var split = CoinSplit.Of(value, max);
        // Only a flight that starts with no coins counted in the air resets the baseline and the
        // tally; an overlapping one adds to both, so 4 coins joining 5 read as "of 9".
        if (_flying == 0) _startTotal = _wallet.currencyOwned;
        _coins = split.Count + (_flying == 0 ? 0 : _coins);
        // One coin carries the remainder on top of its share: 3 coins with share 3 and remainder 1
        // read "10 = 2 × 3 + 4".
        _split = split.Remainder == 0
            ? $"{value} = {split.Count} × {split.Share}"
            : $"{value} = {split.Count - 1} × {split.Share} + {split.Share + split.Remainder}";
        Refresh();
    }

    protected override void Update()
    {
        if (_wallet is null) return;
        var pool = Host.Pool;
        var flying = pool.ActiveCount(_wallet._currency2DTemplate!.GameObject) + pool.ActiveCount(_wallet._currency3DTemplate!.GameObject);
        if (flying == _flying) return;
        _flying = flying;
        Refresh();
    }

    private void Refresh()
    {
        if (_text is null || _wallet is null) return;
        var landed = _coins - _flying;
        var credited = _wallet.currencyOwned - _startTotal;
        _text.Value = _split.Length == 0
            ? "Fly some coins"
            : _split + "\nLanded " + landed.ToString(CultureInfo.InvariantCulture) + " of " + _coins.ToString(CultureInfo.InvariantCulture)
              + ", +" + credited.ToString(CultureInfo.InvariantCulture);
    }
}
