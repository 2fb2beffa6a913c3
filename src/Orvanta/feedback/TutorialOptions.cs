/*
 * Names the prompts that TutorialManager schedules, shows and hides by value.
 */
namespace Orvanta;

public enum TutorialOptions
{
    AxeTutorial = 0,
    ToolTutorial = 1,
    BrushTutorial = 2,
    StartScreen = 3,
    HandIcon = 4,
}
