using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// What a day looks like: its scent, the wood's species and the pots' glaze. Only colours and names: no
/// number of play depends on it. The same day always looks the same, and two days in a row always differ in
/// all three. It is worked out from the day number alone, never from the game's random numbers, so a
/// recorded run draws exactly what it drew before.
/// </summary>
public sealed record DayLook(int Day, Scent Scent, WoodKind Wood, Glaze Glaze)
{
    /// <summary>The scents in the order the first days bring them; later rounds shuffle them.</summary>
    public static IReadOnlyList<Scent> Scents { get; } =
    [
        // The first day keeps the workshop's own sandalwood tones.
        new("Sandalwood", Palette.Powder, Color.FromHex("7A4A33"), 40),
        new("Rose", Color.FromHex("F4CDC6"), Color.FromHex("A24C5A"), 55),
        new("Lavender", Color.FromHex("DDD0EA"), Color.FromHex("6F5A8E"), 60),
        new("Jasmine", Color.FromHex("F6E7B4"), Color.FromHex("B68A2E"), 50),
        new("Cedar", Color.FromHex("EDC7A4"), Color.FromHex("94502E"), 45),
        new("Amber", Color.FromHex("F5D199"), Color.FromHex("B8621C"), 70),
        new("Sage", Color.FromHex("DCE2C0"), Color.FromHex("5F7040"), 50),
    ];

    public static IReadOnlyList<WoodKind> Woods { get; } =
    [
        new("Sandalwood", Palette.RawWood, 11f, Color.FromHex("F2CB93"), Color.FromHex("D9A466")),
        new("Cedar", Color.FromHex("DE9A6E"), 15f, Color.FromHex("EDB08A"), Color.FromHex("C47C52")),
        new("Pine", Color.FromHex("F2D9A6"), 7f, Color.FromHex("F7E3B8"), Color.FromHex("DDBE84")),
        new("Walnut", Color.FromHex("B07C56"), 13f, Color.FromHex("C9976E"), Color.FromHex("946546")),
        new("Cherry", Color.FromHex("D48E6A"), 9f, Color.FromHex("E6A988"), Color.FromHex("B87150")),
    ];

    public static IReadOnlyList<Glaze> Glazes { get; } =
    [
        new("Terracotta", Palette.Clay, Palette.ClayDark, Palette.Terracotta, Palette.TerracottaDark),
        new("Celadon", Color.FromHex("86AE98"), Color.FromHex("678C78"), Color.FromHex("9DC0AC"), Color.FromHex("7A9E8A")),
        new("Honey", Color.FromHex("D49A3E"), Color.FromHex("A8762C"), Color.FromHex("DFAE5E"), Color.FromHex("B68844")),
        new("Slate blue", Color.FromHex("7290AE"), Color.FromHex("56718C"), Color.FromHex("88A3BE"), Color.FromHex("68839E")),
        new("Plum", Color.FromHex("9A5C72"), Color.FromHex("774458"), Color.FromHex("AC7384"), Color.FromHex("8A5A6C")),
        new("Cream", Color.FromHex("E8D6B6"), Color.FromHex("C4AC86"), Color.FromHex("EFDFC4"), Color.FromHex("CCB692")),
    ];

    /// <summary>The look of day <paramref name="day"/> (1 is the first; anything lower is taken as 1).</summary>
    public static DayLook For(int day)
    {
        day = Math.Max(1, day);
        // Each table its own shuffles; these salts open the second round on looks the first days did not
        // just show (day 8 is cedar, walnut and plum).
        return new DayLook(day, Scents[Pick(day, Scents.Count, 0x5ce8)], Woods[Pick(day, Woods.Count, 0x3d0e)], Glazes[Pick(day, Glazes.Count, 0x91a4)]);
    }

    /// <summary>
    /// The day a workshop load plays: the test level when one is set, else the stored level (brought into
    /// range as the session manager does), counted from 1.
    /// </summary>
    public static int DayOf(WorkshopOptions options, Engine.Services.StoredSettings settings)
    {
        if (options.TestLevel > 0) return options.TestLevel;
        return Math.Clamp(settings.GetInt(GameManager.KEY_LEVEL_INDEX, 0), 0, GameManager.MaxLevelIndex) + 1;
    }

    /// <summary>The scent of the given name, or null (a stored shelf names its scents).</summary>
    public static Scent? ScentNamed(string name)
    {
        foreach (var s in Scents)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }

    /// <summary>
    /// Which of <paramref name="count"/> items (at least 3) day <paramref name="day"/> gets. The days run in
    /// rounds of <paramref name="count"/>: the first round in table order, every later one a shuffle of its
    /// own, so each round shows every item once and no item comes twice in a row (a round never starts with
    /// the item the round before ended on).
    /// </summary>
    public static int Pick(int day, int count, uint salt)
    {
        var n = day - 1;
        var round = n / count;
        var order = Shuffle(round, count, salt);
        // Swapping the first two never moves the last, so the round before still ends on its shuffle's last.
        if (round > 0 && order[0] == Shuffle(round - 1, count, salt)[count - 1]) (order[0], order[1]) = (order[1], order[0]);
        return order[n % count];
    }

    private static int[] Shuffle(int round, int count, uint salt)
    {
        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        if (round == 0) return order;
        var state = ((ulong)salt << 32) ^ (uint)round;
        for (var i = count - 1; i > 0; i--)
        {
            var j = (int)(Next(ref state) % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    // SplitMix64: a fixed, well-mixed sequence, the same on every machine and run.
    private static ulong Next(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
