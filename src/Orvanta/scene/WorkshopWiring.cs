using System.Numerics;
namespace Orvanta;

/// <summary>
/// How the workshop's rigs are connected once all of them are built: the controller gets its stations and
/// every camera record, the session manager its services, the sound handler its phase sounds. Each
/// station's line in <see cref="WorkshopStations"/> calls its own Connect method here (a fixture calls the
/// same one); builders never reach into each other.
/// </summary>
public static class WorkshopWiring
{
    /// <summary>What every station's connection builds on: the controller's end button and empty camera records,
    /// the session manager's services, the sound handler's end-button cue. The stations connect after it, in
    /// <see cref="WorkshopStations"/>' order.</summary>
    public static void Connect(ControllerRig controllerRig, HudRig hud, ManagerRig managers)
    {
        var controller = controllerRig.Controller;
        controller._endButton = hud.EndButton;
        controller._cameraStates = [];

        var gm = managers.Manager;
        gm._transitionManager = hud.Transition;
        gm.stepsProgress = hud.Steps;
        gm.tutorialManager = hud.Tutorial;
        gm.levelProgressBar = hud.LevelBar;
        gm.coinManager = hud.Economy.Wallet;
        gm._winScreen = hud.Economy.WinScreen;
        gm._loseScreen = hud.Economy.LoseScreen;

        managers.Audio._audioClips = [];
        managers.Audio.SetButtonCue(hud.EndButton, SoundCue.EndButton);
    }

    /// <summary>
    /// While stirring, the tool prompt's hand circles the powder on the ring a finger must draw to finish:
    /// <see cref="MixingStationBuilder.HintRing"/> round the pot's centre on the powder, where the finger
    /// holds the sticks' tips, one lap in 1.25 s, a person's natural pace (the tips' circle, which lags the
    /// finger, then passes the checkpoints).
    /// </summary>
    public static void ConnectStirPrompt(GesturePrompt prompt, MixingRig mixing)
    {
        var centre = mixing.Staging.otherPosition;
        if (centre is null) return;
        var n = prompt._path.Length;
        var ring = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = i / (float)(n - 1) * MathF.Tau;
            ring[i] = new Vector3(MathF.Cos(a) * MixingStationBuilder.HintRing, MixingStationBuilder.TipsHeight, MathF.Sin(a) * MixingStationBuilder.HintRing);
        }
        var paths = prompt.GameObject.GetComponent<PhasePromptPath>() ?? prompt.GameObject.AddComponent<PhasePromptPath>();
        paths._prompt = prompt;
        paths._phase = GameStates.SticksMovement;
        paths._follow = centre;
        paths._followOffset = new Vector3(0f, MixingStationBuilder.TipsHeight, 0f);
        paths._worldPath = ring;
        paths._passTime = 1.25f;
    }

    /// <summary>The shelf sells into the HUD's wallet and takes the day's incense when the end button is pressed.</summary>
    public static void ConnectShelf(IncenseShelf shelf, HudRig hud)
    {
        shelf._wallet = hud.Economy.Wallet;
        hud.EndButton.OnClick.AddListener(shelf.AddToday);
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
        var travel = WoodStationBuilder.BladeTravel;
        prompt._worldPath = [new Vector3(0f, travel.min, lift), new Vector3(0f, travel.max, lift)];
        prompt._followOffset = rig.TransformPoint(new Vector3(0f, WoodStationBuilder.BladeRestHeight, lift)) - rig.Position;
        var rect = prompt.GetComponent<Engine.UI.RectTransform>();
        if (rect is not null) rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
    }

    /// <summary>The wood station's share: its station and camera record. Tests that build the station alone use it too.</summary>
    public static void ConnectWood(PlayerController controller, WoodRig wood)
    {
        controller.Transform.Position = wood.ControllerStart;
        controller._woodScrapping = wood.Station;
        // The blade runs along most of the wood, and the finger's depth over the wood is the blade's own
        // depth: strokes of a person's length move it their whole way.
        controller._axeMoveLimit = WoodStationBuilder.BladeTravel;
        controller._axeInputLimit = WoodStationBuilder.DepthRange;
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

    /// <summary>The flat spoon's share: the spoon and its heads, its checker, its effect; the powder trails
    /// count the particles it wipes (the mixing station must be connected first, for the trails).</summary>
    public static void ConnectSpoon(PlayerController controller, GameManager manager, SpoonRig spoon)
    {
        controller._flatSpoon = spoon.Spoon;
        controller._flatSpoonCircleBase = spoon.RoundBase;
        controller._flatSpoonSquareBase = spoon.SquareBase;
        controller._powderFlatTool = spoon.Tool;
        controller._flatSpoonPoint = spoon.StartPoint;
        controller._powderFlatToolEffect = spoon.Effect;
        controller.snowParticle = spoon.GrainTemplate;
        manager.snowParticles = spoon.GrainTemplate;
        // Each trail counts its own wiped grains against 98 % of half of both trails' grains: the trail
        // wiped first ends flattening.
        foreach (var trail in controller.powderTrail) SpoonStationBuilder.CountWipes(trail, spoon.Sweep);
        // Two passes over each checkpoint: the step's bar runs to twice the checkpoints, so it fills as the
        // last pass completes the smoothing (three, the default, hid the full bar a third of the way before
        // the end), and 16 checkpoints take a few seconds of sweeps.
        controller.stampCheck = SpoonStationBuilder.PassesPerCheckpoint;
        controller._cameraStates.Add(spoon.Staging);
    }

    /// <summary>The stamps' share: the rig and its rest, the carousel, the two hands.</summary>
    public static void ConnectStamp(PlayerController controller, StampRig stamps)
    {
        controller._stamp = stamps.Rig;
        controller._stampDefaultPosition = stamps.DefaultPosition;
        controller.stampSelection = stamps.Selection;
        controller._stampHand = stamps.RoundHand;
        controller._stampHandSquare = stamps.SquareHand;
        controller._cameraStates.AddRange(stamps.Staging);
    }

    /// <summary>Both pickers point the HUD's hand hint; it is placed in screen units from the canvas's bottom-left corner.</summary>
    public static void ConnectPickerHints(HudRig hud, PotRig pot, StampRig stamps)
    {
        var hand = hud.Tutorial._handIcon;
        if (hand is null) return;
        hand.AnchorMin = hand.AnchorMax = Vector2.Zero;
        pot.Hint._hand = hand;
        stamps.Hint._hand = hand;
    }

    /// <summary>The pouring hand's share; it drops the mould station's rock groups.</summary>
    public static void ConnectHand(PlayerController controller, HandRig hand, MouldRig mould)
    {
        controller._hand = hand.Hand;
        hand.Hand._rockTemplate = mould.RockTemplate;
        hand.Hand._rockTemplateMore = mould.RockTemplateMore;
        controller._cameraStates.Add(hand.Staging);
    }

    /// <summary>The mould's share: the filling tool and its checker, the completion sparkle, the dust of a filled part.</summary>
    public static void ConnectMould(PlayerController controller, GameManager manager, MouldRig mould)
    {
        controller._incenseFlatteningTool = mould.Tool;
        controller.incenseTool = mould.Checker;
        controller._stampCompleteEffect = mould.CompleteEffect;
        manager._incenseDust = mould.DustTemplate;
        controller._cameraStates.Add(mould.Staging);
    }

    /// <summary>The lighting station's share: the burning stick, where it is brought, the last two records.</summary>
    public static void ConnectBurn(PlayerController controller, BurnRig burn)
    {
        controller._incenseToBurn = burn.Stick;
        controller.burnIncensePosition = burn.StartMarker;
        controller._cameraStates.AddRange(burn.Staging);
    }
}
