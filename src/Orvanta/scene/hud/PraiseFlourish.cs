using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Audio;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Gives a praise its moment: when the message line comes into view showing one of the praise texts, its
/// visual punches in scale, a few sparkles flash around it and a chime plays. Other messages ("Select
/// Pot") just appear.
/// </summary>
public sealed class PraiseFlourish : Component
{
    public Text? _message;
    public string[] _praises = [];
    public Transform? _visual;
    public RectTransform[] _sparkles = [];
    public AudioSource? _audio;
    public AudioClip? _chime;
    private bool _visible;

    protected override void LateUpdate()
    {
        if (_message is null) return;
        var visible = _message.Transform.LocalScale.X > 0.02f;
        if (visible && !_visible && Array.IndexOf(_praises, _message.Value) >= 0) Play();
        _visible = visible;
    }

    private void Play()
    {
        if (_visual is not null)
        {
            _visual.KillTweens();
            _visual.LocalScale = Vector3.One;
            // Up past full size and back: a punch on top of the line's own scale-in.
            _visual.TweenScale(1.22f, 0.12f).SetEase(Ease.OutQuad).SetDelay(0.12f)
                .OnComplete(() => _visual.TweenScale(1f, 0.25f).SetEase(Ease.OutBack));
        }
        for (var i = 0; i < _sparkles.Length; i++)
        {
            var s = _sparkles[i].Transform;
            s.KillTweens();
            s.LocalScale = Vector3.Zero;
            s.LocalEulerAngles = Vector3.Zero;
            var delay = 0.1f + i * 0.05f;
            s.TweenScale(1f, 0.18f).SetEase(Ease.OutBack).SetDelay(delay)
                .OnComplete(() => s.TweenScale(0f, 0.3f).SetEase(Ease.InOutSine).SetDelay(0.15f));
            s.TweenLocalRotation(new Vector3(0f, 0f, 90f), 0.6f).SetEase(Ease.Linear).SetDelay(delay);
        }
        // Through the sound handler where there is one, so the chime is one of the workshop's cues.
        if (GameManager.Instance?.audioHandler is { _cues: not null } handler) handler.PlayCue(SoundCue.Chime, _audio?.Volume ?? 1f);
        else if (_audio is not null && _chime is not null) _audio.PlayOneShot(_chime);
    }
}
