/*
 * Runs a frame animation as a routine that lives from OnEnable to OnDisable. Animate picks the
 * frame and waits, Show hands it to the UI image, the world renderer or both, and WorldFrame
 * converts and caches sprites for the world renderer.
 */
using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using WorldSprite = Orvanta.Engine.Rendering.Sprite;
using WorldSpriteRenderer = Orvanta.Engine.Rendering.SpriteRenderer;

namespace Orvanta;

/// <summary>A flip-book: shows its frames in order at a rate, pauses after the last, and starts over from the first.</summary>
public sealed class SpriteAnimator : Component
{
    public Image? _targetImage;
    public WorldSpriteRenderer? _targetRenderer;
    public Sprite[] _sprites = [];
    public float _speed;
    public float _delay;
    public Routine? _animationRoutine;

    // The world renderer draws its own sprite type: one per frame, made on first use.
    private WorldSprite?[] _worldFrames = [];

    protected override void OnEnable() => _animationRoutine = StartRoutine(Animate());

    protected override void OnDisable()
    {
        StopRoutine(_animationRoutine);
        _animationRoutine = null;
    }

    /// <summary>
    /// Gives the copy an empty cache, so it makes its own world frames on first use.
    /// </summary>
    protected override void OnCloned(Component original) => _worldFrames = [];

    private IEnumerator Animate()
    {
        // Read once per enable, so a new _speed applies from the next one; 8 gives 0.125 s per
        // frame.
        var frameTime = 1f / _speed;
        // Only the first round starts at a random frame: with 4 frames and a start at 2 the order
        // is 2, 3, pause, 0, 1, 2, 3, pause.
        var index = Host.Random.Range(0, _sprites.Length);
        while (true)
        {
            for (; index < _sprites.Length; index++)
            {
                Show(index);
                yield return new WaitForSeconds(frameTime);
            }
            // Comes on top of the last frame's own time, so that frame stays up for frameTime +
            // _delay.
            yield return new WaitForSeconds(_delay);
            index = 0;
        }
    }

    private void Show(int index)
    {
        var sprite = _sprites[index];
        if (_targetImage is not null) _targetImage.Sprite = sprite;
        if (_targetRenderer is not null) _targetRenderer.Sprite = WorldFrame(index, sprite);
    }

    private WorldSprite? WorldFrame(int index, Sprite? sprite)
    {
        if (sprite is null) return null;
        // A changed frame count discards the cache, which also keeps the index below within
        // bounds.
        if (_worldFrames.Length != _sprites.Length) _worldFrames = new WorldSprite?[_sprites.Length];
        return _worldFrames[index] ??= new WorldSprite(sprite.Texture, sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height, 100f * sprite.PixelsPerUnit);
    }
}
