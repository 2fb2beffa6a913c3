using Orvanta.Engine.Audio;

namespace Orvanta;

/// <summary>A phase and its sound.</summary>
public struct StateAudioClips
{
    public GameStates gameState;
    public AudioClip? clip;
}
