using Orvanta.Engine;
using Orvanta.Engine.Audio;

namespace Orvanta;

/// <summary>The session manager and the sound and haptics handlers, wired to everything else.</summary>
public static class ManagerBuilder
{
    public static void Build(SceneKit kit, WorkshopParts parts, WorkshopOptions options)
    {
        var go = kit.Empty("GameManager", null, System.Numerics.Vector3.Zero);
        var audioGo = kit.Empty("Audio", go.Transform, System.Numerics.Vector3.Zero);
        var audio = audioGo.AddComponent<AudioHandler>();
        audio.disableAudio = options.Mute;
        var bg = audioGo.AddComponent<AudioSource>();
        bg.Loop = true;
        bg.Volume = WorkshopSounds.MusicVolume;
        audio._bgSource = bg;
        audio._bgClips = [WorkshopSounds.Music(kit.Host.Content)];
        audio._source = audioGo.AddComponent<AudioSource>();
        audio._audioClips =
        [
            new StateAudioClips { gameState = GameStates.WoodScrapping, clip = WorkshopSounds.Scrape(kit.Host.Content) },
            new StateAudioClips { gameState = GameStates.SticksMovement, clip = WorkshopSounds.Stir(kit.Host.Content) },
        ];
        var haptics = go.AddComponent<VibrationHandler>();

        if (options.DevShortcuts) go.AddComponent<DevShortcuts>();
        var gm = go.AddComponent<GameManager>();
        gm._testLevel = options.TestLevel;
        gm._maxLevels = 1;
        gm._transitionManager = parts.Transition;
        gm.coinManager = parts.Wallet;
        gm.stepsProgress = parts.Steps;
        gm.vibrationHandler = haptics;
        gm.tutorialManager = parts.Tutorial;
        gm.audioHandler = audio;
        gm.levelProgressBar = parts.LevelBar;
        gm._winScreen = parts.WinScreen;
        gm._loseScreen = parts.LoseScreen;
    }
}
