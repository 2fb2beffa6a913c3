namespace Orvanta;

// Wood scraping: the level's first phase, ended when the wood is scraped down.
public sealed partial class PlayerController
{
    /// <summary>Step 0 of the chain: the level's first phase, wood scraping.</summary>
    private void WoodScarping()
    {
        ChangeGameState(GameStates.WoodScrapping, 0.5f);
        _canMoveTool = true;
        if (_woodScrapping is null) return;
        _woodScrapping.OnWoodScrappingComplete += WoodScrapping_OnWoodScrappingComplete;
        _woodScrapping.Init();
    }

    /// <summary>Step 1 of the chain: wood scraping complete; the pot carousel follows.</summary>
    private void WoodScrapping_OnWoodScrappingComplete()
    {
        _canMoveTool = false;
        var tutorial = GameManager.Instance?.tutorialManager;
        if (tutorial is not null) tutorial.canShowTutorial = false;
        if (_potSelection is not null) _potSelection.OnPotSelected += PotSelection_OnPotSelected;
        tutorial?.EnableMessageText(true, 1f, true, true);
        ChangeGameState(GameStates.MixPowder, 1.3f);
        Host.Tweens.DelayedCall(1.8f, () => _potSelection?.SetPotSelectionPanel(true), target: this);
        GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.Success);
    }
}
