/*
 * Checks that a quality given by name or number becomes the run's index and switches the scene's
 * adapting off, while none given leaves the index null and adapting on.
 */
using Orvanta.App;

namespace Orvanta.Render.Tests.App;

public sealed class QualityOptionTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("Good", 2, false)]
    [InlineData("fastest", 0, false)]
    [InlineData("3", 3, false)]
    public void A_named_quality_reaches_the_run_and_turns_the_workshop_s_adapting_off(string? quality, int? index, bool adapts)
    {
        var run = new AppOptions { Quality = quality }.ToRunOptions();
        Assert.Equal(index, run.Quality);
        Assert.Equal(adapts, Assert.IsType<WorkshopScene>(run.CreateScene()).Options.AdaptQuality);
    }
}
