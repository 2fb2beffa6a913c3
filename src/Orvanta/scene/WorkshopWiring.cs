namespace Orvanta;

/// <summary>
/// The one step that connects the workshop's rigs once all of them are built: the controller gets its
/// stations and every camera record, the session manager its services, the sound handler its phase
/// sounds. Builders never reach into each other, so the build order does not matter.
/// </summary>
public static class WorkshopWiring
{
    public static void Connect(PotRig pot, MixingRig mixing, WoodRig wood, ControllerRig controllerRig, HudRig hud, ManagerRig managers)
    {
        var controller = controllerRig.Controller;
        controller._endButton = hud.EndButton;
        controller._cameraStates = [.. controllerRig.Staging];
        ConnectWood(controller, wood);
        ConnectPot(controller, pot);
        ConnectMixing(controller, mixing);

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

    /// <summary>The pot station's share: the carousel, the lid-opening swirl and the carousel phase's record.</summary>
    public static void ConnectPot(PlayerController controller, PotRig pot)
    {
        controller._potSelection = pot.Selection;
        controller._potEffectPivot = pot.EffectPivot;
        controller._potEffect = pot.Effect;
        controller._cameraStates.Add(pot.Staging);
    }

    /// <summary>The mixing station's share: the chopsticks, the checkpoints, the powder trails, the stirring record.</summary>
    public static void ConnectMixing(PlayerController controller, MixingRig mixing)
    {
        controller._chopsticks = mixing.Chopsticks;
        controller._powderTriggers = mixing.Points;
        controller.powderTrail = mixing.Trails;
        controller._cameraStates.Add(mixing.Staging);
    }
}
