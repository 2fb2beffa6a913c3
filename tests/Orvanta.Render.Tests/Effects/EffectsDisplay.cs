namespace Orvanta.Render.Tests.Effects;

/// <summary>
/// The display for the effect render checks (the process's <see cref="TestDisplay"/>). Without one the checks
/// fail when ORVANTA_REQUIRE_DISPLAY=1 and are reported as skipped otherwise.
/// </summary>
public sealed class EffectsDisplay
{
    public bool Available { get; } = TestDisplay.Ensure();

    /// <summary>Returns when the check can run; skips the test without a display, or fails it when one is required.</summary>
    public void Require()
    {
        if (Available) return;
        Assert.False(Environment.GetEnvironmentVariable("ORVANTA_REQUIRE_DISPLAY") == "1", $"No display ({TestDisplay.Problem}), but ORVANTA_REQUIRE_DISPLAY=1.");
        throw new SkipTestException($"No display ({TestDisplay.Problem}); install Xvfb");
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EffectsDisplayCollection : ICollectionFixture<EffectsDisplay>
{
    public const string Name = "Effects display";
}
