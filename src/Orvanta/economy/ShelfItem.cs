namespace Orvanta;

/// <summary>One incense on the shelf: the day it was made, its scent and the stamp's shape.</summary>
public readonly record struct ShelfItem(int Day, string Scent, bool Square);
