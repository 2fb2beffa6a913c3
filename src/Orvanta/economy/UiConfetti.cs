/*
 * Simulates a burst of small interface images by hand, without a particle system. OnEnable builds
 * the pieces through Make when their number is not _count, then gives each a new position, speed
 * and spin and resets the age. Update moves, turns and fades them until the age passes _life. The
 * four private arrays run in parallel: one index is one piece in each of them.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// A burst of paper confetti drawn in the interface, so it reads the same over any camera: each time the
/// object is activated, the pieces shoot up from the centre, tumble, fall and fade.
/// </summary>
public sealed class UiConfetti : Component
{
    public Color[] _colors = [UiKit.Honey, UiKit.Rose, UiKit.Leaf, UiKit.Cream];
    public int _count = 70;
    public float _life = 2.4f;
    public Vector2 _origin = new(0f, 80f);

    private RectTransform[] _pieces = [];
    private Image[] _images = [];
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    private float _age;

    protected override void OnCloned(Component original)
    {
        // Empty arrays no longer match _count, so the clone's next OnEnable builds pieces under
        // its own Transform. The speed and spin arrays need no reset because Make replaces all
        // four together.
        _pieces = [];
        _images = [];
    }

    protected override void OnEnable()
    {
        if (_pieces.Length != _count) Make();
        var random = Host.Random;
        for (var i = 0; i < _pieces.Length; i++)
        {
            // 90 degrees is straight up, so pieces leave between 30 and 150 degrees. An offset of
            // -60 gives 30 degrees, up and to the right.
            var angle = (90f + random.Range(-60f, 60f)) * MathF.PI / 180f;
            var speed = random.Range(1000f, 2100f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _spin[i] = random.Range(-540f, 540f);
            _pieces[i].AnchoredPosition = _origin + new Vector2(random.Range(-120f, 120f), random.Range(-30f, 30f));
            _pieces[i].LocalRotation = random.Range(0f, 360f);
            _images[i].Alpha = 1f;
        }
        _age = 0f;
    }

    private void Make()
    {
        _pieces = new RectTransform[_count];
        _images = new Image[_count];
        _velocity = new Vector2[_count];
        _spin = new float[_count];
        var sprite = Host.Ui.Sprites.RoundedRect(4f, Color.White);
        var random = Host.Random;
        for (var i = 0; i < _count; i++)
        {
            var go = new GameObject("Piece", Transform) { Layer = GameObject.Layer };
            var rect = go.AddComponent<RectTransform>();
            rect.SizeDelta = random.Value < 0.5f ? new Vector2(26f, 40f) : new Vector2(34f, 22f);
            var image = go.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            // Colours repeat in order: with four of them, piece 5 takes index 1. The array must
            // not be empty while _count is above 0.
            image.Color = _colors[i % _colors.Length];
            image.RaycastTarget = false;
            _pieces[i] = rect;
            _images[i] = image;
        }
    }

    protected override void Update()
    {
        // Tested before the age grows, so the last frame that runs already has an age past _life
        // and leaves the pieces at alpha 0.
        if (_age > _life) return;
        var dt = Time.DeltaTime;
        _age += dt;
        // Full until the last 0.6 seconds, then linear: with a life of 2.4, an age of 2.1 gives
        // 0.5.
        var fade = Math.Clamp((_life - _age) / 0.6f, 0f, 1f);
        for (var i = 0; i < _pieces.Length; i++)
        {
            // Air drag keeps the paper floating once the burst has spent itself.
            _velocity[i] = (_velocity[i] + new Vector2(0f, -2200f * dt)) * MathF.Max(0f, 1f - 1.8f * dt);
            _pieces[i].AnchoredPosition += _velocity[i] * dt;
            _pieces[i].LocalRotation += _spin[i] * dt;
            _images[i].Alpha = fade;
        }
    }
}
