namespace Orvanta.Render.Tests.Effects;

/// <summary>
/// The display for the effect render checks (the process's <see cref="TestDisplay"/>). Without one the checks
/// fail when ORVANTA_REQUIRE_DISPLAY=1 and are reported as not run otherwise.
/// </summary>
public sealed class EffectsDisplay
{
    public bool Available { get; } = TestDisplay.Ensure();

    /// <summary>True when the check can run; fails the test when a display is required but missing.</summary>
    public bool Require()
    {
        if (Available) return true;
        Assert.False(Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_DISPLAY") == "1", $"No display ({TestDisplay.Problem}), but ORVANTA_REQUIRE_DISPLAY=1.");
        Console.Error.WriteLine("Effect render checks not run: no display (install Xvfb).");
        return false;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EffectsDisplayCollection : ICollectionFixture<EffectsDisplay>
{
    public const string Name = "Effects display";
}
