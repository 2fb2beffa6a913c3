using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// The shelf of incense made on earlier days, newest in front. The end button puts the day's incense on it;
/// when it is full, the start of the next day sells the oldest: its coins fly to the wallet through the
/// wallet's own flight, and the stored shelf keeps what is still due until the last coin lands.
/// </summary>
public sealed class IncenseShelf : Component
{
    public const string KEY_SHELF = "Shelf";

    /// <summary>Slots in showing order: 0 is the front, newest place.</summary>
    public ShelfSlot[] _slots = [];
    public CurrencyManager? _wallet;

    /// <summary>Today's day number and scent, for the entry the end button adds.</summary>
    public int _day = 1;
    public Scent? _scent;

    /// <summary>Seconds after the load before a sale starts: the screen has uncovered and the shelf is seen.</summary>
    public float _saleDelay = 1.2f;

    public ShelfRecord record = new();
    public bool selling;
    public bool addedToday;
    private long _seenCoins;

    protected override void Awake()
    {
        record = ShelfRecord.Parse(Host.Settings.GetString(KEY_SHELF, ""), Host.Log.Write);
        // Stored without what was dropped, so it is said once (the text as it was stays in the settings backup).
        if (record.Damaged > 0) Save();
        Show();
    }

    protected override void Start()
    {
        if (_wallet is null) return;
        if (record.CoinsDue <= 0 && !record.IsFull) return;
        Host.Tweens.DelayedCall(_saleDelay, Sell, unscaled: false, target: this);
    }

    /// <summary>Sells the oldest incense of a full shelf (and pays what an earlier sale still owes).</summary>
    public void Sell()
    {
        if (_wallet is null || selling) return;
        var from = Transform.Position;
        if (record.IsFull)
        {
            var oldest = record.Items[0];
            // The oldest shows in the last used slot, at the back.
            var slot = Math.Min(record.Items.Count, _slots.Length) - 1;
            record.Items.RemoveAt(0);
            record.CoinsDue += ShelfRecord.PriceOf(oldest);
            if (slot >= 0)
            {
                from = _slots[slot].Transform.Position;
                _slots[slot].Lift();
            }
        }
        if (record.CoinsDue <= 0) return;
        // Stored before anything flies: a run that ends now still owes these coins, and never sells twice.
        Save();
        selling = true;
        _seenCoins = _wallet.currencyOwned;
        _wallet.SpawnCoins3D(OnFlightDepth(from), record.CoinsDue);
    }

    protected override void LateUpdate()
    {
        if (!selling || _wallet is null) return;
        var landed = _wallet.currencyOwned - _seenCoins;
        if (landed <= 0) return;
        _seenCoins = _wallet.currencyOwned;
        record.CoinsDue = Math.Max(0, record.CoinsDue - landed);
        if (record.CoinsDue == 0) selling = false;
        Save();
    }

    /// <summary>
    /// The point the camera sees at <paramref name="world"/>, moved back to the depth the wallet's 3D coins
    /// home in at (50): the coins are sized for it, and so burst out of the incense on screen at their own size.
    /// </summary>
    private Vector3 OnFlightDepth(Vector3 world)
    {
        var cam = Host.MainCamera;
        if (cam is null) return world;
        var screen = cam.WorldToScreenPoint(world);
        return screen.Z <= 0f ? world : cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 50f));
    }

    /// <summary>Puts today's incense on the shelf once the day is done (the end button's press).</summary>
    public void AddToday()
    {
        if (addedToday || _scent is null) return;
        var controller = PlayerController.Instance;
        if (controller is null || controller.gameState != GameStates.Lit) return;
        addedToday = true;
        record.Items.Add(new ShelfItem(_day, _scent.Name, controller.isSquareStamp));
        Save();
    }

    private void Save() => Host.Settings.SetString(KEY_SHELF, record.Format());

    private void Show()
    {
        var count = record.Items.Count;
        for (var i = 0; i < _slots.Length; i++)
        {
            if (i >= count)
            {
                _slots[i].GameObject.SetActive(false);
                continue;
            }
            var item = record.Items[count - 1 - i];
            _slots[i].Show(DayLook.ScentNamed(item.Scent)!, item.Square);
        }
    }
}
