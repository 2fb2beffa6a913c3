/*
 * Checks how phase sounds are requested, stopped and disabled, and how the clip table is built.
 * The constructor assembles a handler with separate sources for effects and music and one clip
 * row, then steps a frame so that it can start. The tests call PlayAudio as the game would and
 * watch the source's position, volume and playing state between frames.
 */
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Feedback;

[Collection(GameCollection.Name)]
public sealed class AudioHandlerTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.05f);
    private readonly AudioHandler _audio;
    /// <summary>
    /// At 44100 samples a second this is half a second of sound, or ten frames of 0.05 s.
    /// </summary>
    private readonly AudioClip _scrape = new("scrape", new float[44100 / 2]);

    public AudioHandlerTests()
    {
        AudioHandler a = null!;
        // The batch holds back lifecycle calls until the fields are filled, so the handler finds
        // its clip rows when it builds its dictionary.
        _h.Host.Batch(() =>
        {
            var go = new GameObject(_h.Host, "audio");
            a = go.AddComponent<AudioHandler>();
            a._source = go.AddComponent<AudioSource>();
            a._bgSource = new GameObject(_h.Host, "bg").AddComponent<AudioSource>();
            a._bgClips = [new AudioClip("music", new float[44100])];
            a._audioClips = [new StateAudioClips { gameState = GameStates.WoodScrapping, clip = _scrape }];
        });
        _audio = a;
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Requests_every_frame_play_the_clip_through_then_again()
    {
        var starts = 0;
        var last = float.MaxValue;
        for (var i = 0; i < 25; i++)
        {
            _audio.PlayAudio(GameStates.WoodScrapping);
            var position = _audio._source!.PlaybackTime;
            // A position lower than the last one means the clip has begun again. Starting from
            // float.MaxValue makes the first request count too, giving starts at about 0, 0.5 and
            // 1 s.
            if (position < last) starts++;
            last = position;
            _h.Step();
        }
        // A half-second clip over 1.25 s of requests: it starts three times, never overlapping.
        Assert.Equal(3, starts);
    }

    [Fact]
    public void Stopped_sound_stays_silent_until_its_clip_ends()
    {
        _audio.PlayAudio(GameStates.WoodScrapping);
        _h.Step();
        // Stopping silences the source but lets the clip run on. At 0.3 s a new request leaves the
        // volume at 0; after 0.55 s the clip has ended, and the next request plays at full volume.
        _audio.StopAudio();
        _h.Step(5);
        Assert.Equal(0f, _audio._source!.Volume, 3);
        _audio.PlayAudio(GameStates.WoodScrapping);
        Assert.Equal(0f, _audio._source.Volume, 3);
        _h.Step(5);
        Assert.False(_audio._source.IsPlaying);
        _audio.PlayAudio(GameStates.WoodScrapping);
        Assert.Equal(1f, _audio._source.Volume);
        Assert.True(_audio._source.IsPlaying);
    }

    [Fact]
    public void Disabled_audio_and_missing_rows_make_no_sound()
    {
        // No row exists for this phase, so the request leaves the source idle and its volume
        // untouched.
        _audio.PlayAudio(GameStates.SticksMovement);
        Assert.False(_audio._source!.IsPlaying);
        Assert.Equal(1f, _audio._source.Volume);
        _audio.disableAudio = true;
        _audio.PlayBG();
        _audio.PlayAudio(GameStates.WoodScrapping);
        Assert.False(_audio._bgSource!.IsPlaying);
        Assert.False(_audio._source.IsPlaying);
    }

    [Fact]
    public void A_phase_listed_twice_stops_the_table_at_that_row()
    {
        var go = new GameObject(_h.Host, "dup");
        var stir = new AudioClip("stir", new float[100]);
        AudioHandler a = null!;
        _h.Host.Batch(() =>
        {
            a = go.AddComponent<AudioHandler>();
            a._audioClips =
            [
                new StateAudioClips { gameState = GameStates.WoodScrapping, clip = _scrape },
                new StateAudioClips { gameState = GameStates.WoodScrapping, clip = stir },
                new StateAudioClips { gameState = GameStates.SticksMovement, clip = stir },
            ];
        });
        _h.Step();
        // The first row wins and the third is never reached, although its phase is not a repeat.
        Assert.Single(a._audioClipsDictionary!);
        Assert.Same(_scrape, a._audioClipsDictionary![GameStates.WoodScrapping]);
    }
}
