/*
 * Splits an amount over a limited number of pooled interface objects and flies them to a target.
 * SpawnObjects works out each object's share, spawns the objects and gives each a two-step tween
 * whose completion calls Arrive. Arrive despawns the object and, for coins with a manager, credits
 * its share, so the total is only complete once the last object lands.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// Spawns interface objects that burst out and fly to a target; as coins they may credit a wallet. Unlike the
/// wallet's own flights, the remainder of a split is credited at once, not with the last object.
/// </summary>
public sealed class UIMagnetEffect : Component
{
    public Transform? _objectParent;
    public Transform? _objectTarget;
    public int _maxObjectCount = 20;
    public bool _canPlayHaptic = true;

    public void SpawnObjects(int quantityToSpawn, Vector3 spawnPos, Transform objectId, bool isCoin, CurrencyManager? manager)
    {
        // Returning here also keeps the division below from a zero divisor.
        if (_maxObjectCount < 1)
        {
            Host.Log.Write($"The magnet effect needs a maximum of at least 1 object (it is {_maxObjectCount}); nothing flies.");
            return;
        }
        long share = 1, remainder = 0;
        var count = quantityToSpawn;
        // With a maximum of 20, a quantity of 47 flies 20 objects worth 2 each and leaves a
        // remainder of 7: 20 * 2 + 7 = 47. At 20 or fewer, each object is worth 1 and the
        // remainder is 0.
        if (_maxObjectCount < count)
        {
            share = count / _maxObjectCount;
            remainder = count % _maxObjectCount;
            count = _maxObjectCount;
        }
        var random = Host.Random;
        // Read once, so objects in flight don't follow a target that moves. It is used as a local
        // position under _objectParent, so both must share that space, as must spawnPos.
        var target = _objectTarget?.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var go = Host.Pool.Spawn(objectId.GameObject, Transform.Position, Quaternion.Identity, _objectParent);
            var t = go.Transform;
            t.LocalPosition = spawnPos;
            t.LocalScale = Vector3.One;
            t.LocalEulerAngles = new Vector3(0f, 0f, random.Range(0, 360));
            var burst = new Vector3(spawnPos.X + random.Range(-200f, 200f), spawnPos.Y + random.Range(-200f, 200f), 0f);
            Host.Tweens.Sequence(t)
                .Append(t.TweenLocalPosition(burst, random.Range(0.3f, 0.6f)).SetEase(Ease.OutBack))
                .Append(t.TweenLocalPosition(target, random.Range(0.3f, 0.6f)).SetEase(Ease.Linear))
                .OnComplete(() => Arrive(go, share, isCoin, manager));
        }
        if (isCoin && manager is not null) manager.UpdateCurrency(remainder, true, false);
    }

    private void Arrive(GameObject go, long share, bool isCoin, CurrencyManager? manager)
    {
        // The flag doubles as a throttle: many objects may land together, and after one pulse the
        // rest stay silent for 0.05 seconds.
        if (_canPlayHaptic)
        {
            Host.Haptics.Pulse(HapticKind.LightImpact);
            _canPlayHaptic = false;
            Host.Tweens.DelayedCall(0.05f, () => _canPlayHaptic = true, unscaled: false, target: this);
        }
        Host.Pool.Despawn(go);
        if (isCoin && manager is not null) manager.UpdateCurrency(share, true, false);
    }
}
