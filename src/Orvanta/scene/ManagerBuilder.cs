/*
 * Builds the scene root that holds the game manager and vibration handler, with a child object for
 * the sound handler and its three audio sources. Build assigns the references between them
 * directly, then returns the manager and sound handler in a ManagerRig for later wiring.
 */
using Orvanta.Engine;
using Orvanta.Engine.Audio;

namespace Orvanta;

/// <summary>The session manager and the sound and haptics handlers; the wiring step connects them to the rest.</summary>
public static class ManagerBuilder
{
    public static ManagerRig Build(SceneKit kit, WorkshopOptions options)
    {
        var go = kit.Empty("GameManager", null, System.Numerics.Vector3.Zero);
        var audioGo = kit.Empty("Audio", go.Transform, System.Numerics.Vector3.Zero);
        var audio = audioGo.AddComponent<AudioHandler>();
        audio.disableAudio = options.Mute;
        // Looping, the music channel and the music volume are set on this source alone; the two
        // added below keep their defaults.
        var bg = audioGo.AddComponent<AudioSource>();
        bg.Loop = true;
        bg.Channel = AudioChannel.Music;
        bg.Volume = WorkshopSounds.MusicVolume;
        audio._bgSource = bg;
        audio._bgClips = [WorkshopSounds.Music(kit.Host.Content)];
        audio._source = audioGo.AddComponent<AudioSource>();
        audio._cueSource = audioGo.AddComponent<AudioSource>();
        // Muting skips only the cues: the music clip above is requested either way, and
        // disableAudio carries the mute to the handler.
        if (!options.Mute) audio._cues = WorkshopSounds.Cues(kit.Host.Content);
        var haptics = go.AddComponent<VibrationHandler>();

        if (options.DevShortcuts) go.AddComponent<DevShortcuts>();
        var gm = go.AddComponent<GameManager>();
        gm._testLevel = options.TestLevel;
        gm._maxLevels = 1;
        gm.vibrationHandler = haptics;
        gm.audioHandler = audio;
        return new ManagerRig
        {
            Manager = gm,
            Audio = audio,
        };
    }
}

/// <summary>The session manager and the sound handler.</summary>
public sealed class ManagerRig
{
    public required GameManager Manager { get; init; }
    public required AudioHandler Audio { get; init; }
}
