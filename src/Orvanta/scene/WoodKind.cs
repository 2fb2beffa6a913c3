using Orvanta.Engine;

namespace Orvanta;

/// <summary>A wood for the block: its tone over the shared grain, how close its growth rings lie, its shavings.</summary>
public sealed record WoodKind(string Name, Color Tone, float Rings, Color Shaving, Color ShavingDark);
