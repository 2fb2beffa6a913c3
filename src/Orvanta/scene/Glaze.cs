using Orvanta.Engine;

namespace Orvanta;

/// <summary>A glaze for the pots: body and lid of the round pot, and of the square one (a shade lighter).</summary>
public sealed record Glaze(string Name, Color Round, Color RoundLid, Color Square, Color SquareLid);
