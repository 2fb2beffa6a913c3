using System.Numerics;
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

        managers.Audio._audioClips = [wood.Sound, mixing.Sound, .. managers.Sounds];
        ConnectAxePrompt(hud.AxePrompt, wood);
    }

    /// <summary>The axe prompt's hand strokes along the blade's whole travel, a little above the wood, wherever the camera shows it.</summary>
    public static void ConnectAxePrompt(GesturePrompt prompt, WoodRig wood)
    {
        var rig = wood.Blade.Parent;
        if (rig is null) return;
        prompt._follow = rig;
        prompt._followOffset = Vector3.Zero;
        // The rig's local y runs along world z, its local −z up: lift the stroke by 0.35 world units.
        var lift = -0.35f / WoodStationBuilder.BladeScale;
        prompt._worldPath = [new Vector3(0f, -9.4f, lift), new Vector3(0f, -5f, lift)];
        prompt._followOffset = rig.TransformPoint(new Vector3(0f, WoodStationBuilder.BladeRestHeight, lift)) - rig.Position;
        var rect = prompt.GetComponent<Engine.UI.RectTransform>();
        if (rect is not null) rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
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
