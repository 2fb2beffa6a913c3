namespace Orvanta;

/// <summary>
/// The one step that connects the workshop's rigs once all of them are built: the controller gets its
/// stations and every camera record, the session manager its services, the sound handler its phase
/// sounds. Builders never reach into each other, so the build order does not matter.
/// </summary>
public static class WorkshopWiring
{
    public static void Connect(PotRig pot, WoodRig wood, ControllerRig controllerRig, HudRig hud, ManagerRig managers)
    {
        var controller = controllerRig.Controller;
        controller._lid = pot.Lid;
        controller._endButton = hud.EndButton;
        controller._cameraStates = [.. controllerRig.Staging];
        ConnectWood(controller, wood);

        var gm = managers.Manager;
        gm._transitionManager = hud.Transition;
        gm.stepsProgress = hud.Steps;
        gm.tutorialManager = hud.Tutorial;
        gm.levelProgressBar = hud.LevelBar;
        gm.coinManager = hud.Economy.Wallet;
        gm._winScreen = hud.Economy.WinScreen;
        gm._loseScreen = hud.Economy.LoseScreen;

        managers.Audio._audioClips = [wood.Sound, .. managers.Sounds];
    }

    /// <summary>The wood station's share: its station and camera record. Tests that build the station alone use it too.</summary>
    public static void ConnectWood(PlayerController controller, WoodRig wood)
    {
        controller.Transform.Position = wood.ControllerStart;
        controller._woodScrapping = wood.Station;
        controller._cameraStates.Add(wood.Staging);
    }
}
