/*
 * Init must run first: it stores the pot's return position, starts the entrance tweens and sets
 * the stroke target that later arithmetic divides by. After that each WoodScratching call adds one
 * to the counter, and FillIncense turns the count into scale, heap weight and scratch size. The
 * stroke that reaches the target marks the pot filled, sends the pot and wood away and raises the
 * completion event. Update only runs the clock that spaces out the chip bursts.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// The wood-scraping station: brings the small pot and the wood into place and turns each stroke the
/// controller reports into visible progress — the fill grows, the heap rises, the scratch marks widen,
/// chips fly — until the stroke target completes the station.
/// </summary>
public sealed class WoodScrapping : Component
{
    public Transform? _incensePot;
    public Transform? _wood;
    public Transform? _blade;
    public ParticleSystem? _woodParticle;
    public WoodCollider? _woodCollider;
    public Transform? _scratchMarks;
    public Transform? _pot;
    public GameObject? _sparkleParticles;
    public SkinnedMeshRenderer? _incenseSkinnedMesh;
    public Transform? _potPosition;
    public Transform? _incenseFill;
    /// <summary>
    /// Half the number of strokes needed, as Init doubles it: 5 means 10 strokes. Twice this value
    /// must be a whole number, because completion tests the counter for equality with it.
    /// </summary>
    public float _totalScrapping = 5f;
    public Vector3 oldPosition;
    public bool isPotFilled;
    public bool isScaleDone;
    public int _counter;
    public float _timer;
    public float _blendKey;
    public float _targetValue;
    /// <summary>
    /// The count at the last stroke that still scaled the fill; the heap's blend weight is measured
    /// from here.
    /// </summary>
    public float _lastCounter;

    // Reserved for a finishing animation nothing in the sequence plays.
    public Transform? _spoon;
    public GameObject? _spoonIncense;
    public Transform? _spoonPosition;
    public Transform? _spoonFarPosition;

    /// <summary>
    /// Raised as the pot starts its way back, not when it arrives; isPotFilled is already true by
    /// then.
    /// </summary>
    public event Action? OnWoodScrappingComplete;

    private static GameManager? Manager => GameManager.Instance;

    protected override void Update() => _timer += Time.DeltaTime;

    public Transform? GetAxe() => _blade;

    public void Init()
    {
        if (_woodParticle is not null) _woodParticle.Main.PlayOnAwake = false;
        WoodScrappingRoutine();
        Manager?.stepsProgress?.SetCurrentProgressBar(0f, 2f * _totalScrapping, 0f);
        Manager?.stepsProgress?.Toggle(true);
        _targetValue = 2f * _totalScrapping;
    }

    private void WoodScrappingRoutine()
    {
        // The return position comes from the _potPosition marker, not from where the pot stands
        // now.
        if (_potPosition is not null) oldPosition = _potPosition.LocalPosition;
        var controller = PlayerController.Instance;
        if (_incensePot is not null && controller is not null
            && controller.cameraStateMap.TryGetValue(GameStates.WoodScrapping, out var record) && record.otherPosition is not null)
        {
            _incensePot.TweenLocalPosition(record.otherPosition.LocalPosition, 1f).SetEase(Ease.OutSine);
        }
        // The delay equals the pot's 1 s slide, so the wood moves only once the pot is there.
        _wood?.TweenLocalPositionY(8.5f, 0.9f).SetEase(Ease.OutSine).SetDelay(1f);
    }

    /// <summary>One stroke of progress.</summary>
    public void WoodScratching()
    {
        _counter++;
        Manager?.stepsProgress?.UpdateProgressBar(_counter, false);
        // Runs before isPotFilled is set, since it returns early on a filled pot and the last
        // stroke must still bring the heap to full.
        FillIncense();
        Manager?.vibrationHandler?.Vibrate(HapticKind.LightImpact);
        if (_targetValue == _counter)
        {
            isPotFilled = true;
            _woodParticle?.GameObject.SetActive(false);
            MoveBack();
            _wood?.TweenLocalPositionY(40f, 2f).SetDelay(0.5f);
            Manager?.stepsProgress?.Toggle(false);
            if (_scratchMarks is not null) _scratchMarks.LocalScale = new Vector3(1.1f);
            return;
        }
        // Strokes closer together than 0.15 s share one burst of chips.
        if (_timer > 0.15f)
        {
            _woodParticle?.Play();
            _timer = 0f;
        }
    }

    private void MoveBack()
    {
        _incensePot?.TweenLocalPosition(oldPosition, 1.5f).SetEase(Ease.InOutSine);
        // Out and back at 0.75 s each, which matches the small pot's 1.5 s slide.
        _pot?.TweenLocalPositionZ(2f, 0.75f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        OnWoodScrappingComplete?.Invoke();
    }

    private void FillIncense()
    {
        _sparkleParticles?.SetActive(false);
        if (isPotFilled) return;
        var t = _targetValue;
        var s = _totalScrapping;
        var n = _counter;
        // With a target of 10 each stroke adds 100 / 1.3, about 76.9. From a scale of 0, the first
        // stroke grows the fill and the second would pass 100, so the heap takes over.
        var g = 100f / (0.13f * t);
        var fill = _incenseFill;
        if (fill is not null)
        {
            var grown = fill.LocalScale + new Vector3(g);
            if (grown.X >= 100f)
            {
                // If scaling ended at stroke 1 of 10, stroke 2 gives about 11 and stroke 10 gives
                // 100.
                var w = Math.Clamp(Utils.ReMap(n, _lastCounter, t, 0f, 100f), 0f, 100f);
                _blendKey = w;
                _incenseSkinnedMesh?.SetBlendShapeWeight(0, w);
                if (!isScaleDone)
                {
                    isScaleDone = true;
                    fill.TweenScale(new Vector3(100f), 0.2f).SetEase(Ease.OutSine);
                    fill.TweenLocalPositionY(-0.4f, 0.2f).SetEase(Ease.OutSine);
                }
            }
            else
            {
                _lastCounter = n;
                fill.TweenScale(grown, 0.1f).SetEase(Ease.Linear);
                fill.TweenLocalPositionY(fill.LocalPosition.Y + 0.36f / (0.13f * t), 0.1f).SetEase(Ease.Linear);
            }
        }
        if (_scratchMarks is not null)
        {
            var a = 1.1f / (0.5f * s);
            var b = 1f / (0.5f * s);
            var m = _scratchMarks.LocalScale;
            // With _totalScrapping at 5 a stroke adds 0.44 to X and Y and 0.4 to Z, so from zero X
            // meets its cap on the second stroke, Y and Z on the third.
            var next = new Vector3(Math.Clamp(m.X + a, 0f, 0.6f), Math.Clamp(m.Y + a, 0f, 1.1f), Math.Clamp(m.Z + b, 0f, 1f));
            if (m.X > 1.3f) _scratchMarks.LocalScale = new Vector3(1.1f);
            else _scratchMarks.TweenScale(next, 0.15f).SetEase(Ease.Linear);
        }
    }

    /// <summary>Slides the small pot out of the scene when the incense is lit.</summary>
    public void MovePotOut() => _incensePot?.TweenLocalPositionX(60f, 3f).SetEase(Ease.Linear);

    public void PlayWoodParticle(bool value)
    {
        if (value) _woodParticle?.Play();
        else _woodParticle?.Stop();
    }

    /// <summary>A finishing animation: the fill swells, the spoon comes, then the callback.</summary>
    public void IncenseFillSequence(Action? callback)
    {
        _incenseFill?.TweenScale(new Vector3(200f, 200f, 50f), 4f).SetEase(Ease.Linear);
        _incenseFill?.TweenLocalPositionY(0.4f, 4f).SetEase(Ease.Linear);
        if (_spoon is null || _spoonPosition is null)
        {
            callback?.Invoke();
            return;
        }
        // The delay lets the 4 s swell finish first, so the callback comes after about 5 s;
        // without a spoon it comes at once.
        _spoon.TweenLocalPosition(_spoonPosition.LocalPosition, 1f).SetEase(Ease.Linear).SetDelay(4f).OnComplete(() =>
        {
            _spoonIncense?.SetActive(true);
            callback?.Invoke();
        });
    }
}
