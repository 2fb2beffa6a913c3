using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta;

// Tool dragging: the touch collider's down / drag / up reports turned into tool motion.
public sealed partial class PlayerController
{
    protected override void OnPointerDown()
    {
        var tool = GetCurrentTool();
        if (gameState == GameStates.SticksMovement) _chopsticks?.SetCanRaycast(true);
        if (gameState == GameStates.FlattenPowder)
        {
            _powderFlatTool?.SetCanRaycast(true);
            _powderFlatToolEffect?.SetActive(true);
        }
        if (!_canMoveTool || tool is null) return;
        var cam = MainCamera;
        if (cam is null) return;
        TakeGrip(tool, cam);
    }

    // The phase whose tool the grip was taken on.
    private GameStates _gripPhase;

    /// <summary>The finger's grip on the current tool: the plane it is projected on and the offset to the tool.</summary>
    private void TakeGrip(Transform tool, Engine.Rendering.Camera cam)
    {
        _gripPhase = gameState;
        _screenPoint = cam.WorldToScreenPoint(tool.Position);
        var finger = Host.Input.PointerPosition;
        _offset = tool.Position - cam.ScreenToWorldPoint(new Vector3(finger, _screenPoint.Z));
        // The axe keeps no grip along the wood: the finger's own depth drives the blade, so the blade goes
        // to where the finger presses on the wood. A grip taken from wherever the blade stood let strokes
        // made one way (press, pull, lift, again) walk the blade into an end of its travel, where every
        // further stroke that way moved nothing and the scraping never finished.
        if (gameState == GameStates.WoodScrapping) _offset.Z = 0f;
        // The flat spoon and the mould's paddle go to where the finger presses on the work, at the height
        // the drag holds them (0): a grip taken from a tool raised in the air after a lift held it a good
        // way off the point under the finger, and strokes made one way walked it into the wall.
        if (gameState is GameStates.FlattenPowder or GameStates.FlattenIncense)
        {
            var onWork = tool.Position with { Y = 0f };
            _screenPoint = cam.WorldToScreenPoint(onWork);
            _offset = Vector3.Zero;
        }
        // The finger holds the sticks by their tips, where they stir the powder: the tips go under the
        // finger. Held by their top, two units above the powder, circles drawn round the powder's middle
        // turned them round a point a unit nearer the player, and a press beside them walked them off.
        if (gameState == GameStates.SticksMovement && _chopsticks is { } sticks)
        {
            var tips = sticks.TipsPosition;
            _screenPoint = cam.WorldToScreenPoint(tips);
            _offset = tool.Position - tips;
        }
    }

    protected override void OnPointerDrag()
    {
        var tool = GetCurrentTool();
        if (tool is null || !_canMoveTool) return;
        // Only a finger that moves cancels the pending prompt (and hides one that came up under a held
        // finger): a press held still (the very tap that started the level is still down for a few
        // frames) must not hide the prompt before it shows.
        if (Host.Input.PointerDelta != Vector2.Zero) GameManager.Instance?.tutorialManager?.OnToolDragged();
        var cam = MainCamera;
        if (cam is null) return;
        // A finger still down from an earlier step takes hold of this step's tool where it is: the grip of
        // the last touch belongs to another tool on another plane (with it, a finger resting after the
        // mould flung the burning stick under itself and lit the incense untouched).
        if (_gripPhase != gameState) TakeGrip(tool, cam);
        var finger = Host.Input.PointerPosition;
        var p = cam.ScreenToWorldPoint(new Vector3(finger, _screenPoint.Z)) + _offset;
        var (x, z) = ClampToRange(p.X, p.Z, _currentToolRange, isSquarePot);
        var t = Math.Clamp(Time.DeltaTime * _toolSpeed, 0f, 1f);

        switch (gameState)
        {
            case GameStates.MixPowder:
                tool.Position = Follow(tool.Position, new Vector3(x, 2f, z), t);
                break;
            case GameStates.SticksMovement:
                var before = tool.LocalPosition;
                tool.Position = Follow(tool.Position, new Vector3(x, 2f, z), t);
                MixingFeedback(before, tool.Position);
                break;
            case GameStates.FlattenIncense:
                var body = tool.GameObject.GetComponent<Engine.Physics.Rigidbody>();
                var target = Follow(tool.Position, new Vector3(x, 0f, z), t);
                if (body is not null) body.MovePosition(target);
                else tool.Position = target;
                break;
            case GameStates.BurnIncense:
                tool.Position = Follow(tool.Position, new Vector3(x, 3f, z), t);
                break;
            case GameStates.WoodScrapping:
                MoveAxe(tool, z, t);
                break;
            case GameStates.Brush:
                var e = tool.EulerAngles;
                tool.EulerAngles = new Vector3(e.X, e.Y + x * _brushRotateSpeed * Time.DeltaTime, e.Z);
                break;
            default:
                tool.Position = Follow(tool.Position, new Vector3(x, 0f, z), t);
                break;
        }
    }

    protected override void OnPointerUp()
    {
        var tool = GetCurrentTool();
        switch (gameState)
        {
            case GameStates.SticksMovement:
                _chopsticks?.SetCanRaycast(false);
                _chopsticks?.SetCanSpawn(false);
                GameManager.Instance?.audioHandler?.StopAudio();
                break;
            case GameStates.FlattenIncense when tool is not null:
                // Lifts to a fixed local height, whereas the powder tool below rises one unit from
                // wherever it was released.
                tool.TweenLocalPositionY(2f, 0.4f).SetEase(Ease.Linear);
                break;
            case GameStates.FlattenPowder:
                _powderFlatTool?.SetCanRaycast(false);
                tool?.TweenLocalPositionY(tool.LocalPosition.Y + 1f, 0.3f).SetEase(Ease.Linear);
                break;
        }
    }

    /// <summary>Clamps a finger position to the pot's disc (round) or square of size <paramref name="range"/>.</summary>
    public static (float X, float Z) ClampToRange(float x, float z, float range, bool square)
    {
        // Each axis is limited on its own, so (3, 4) with range 2.5 becomes (2.5, 2.5). The range
        // must not be negative, since Math.Clamp throws when the minimum exceeds the maximum.
        if (square) return (Math.Clamp(x, -range, range), Math.Clamp(z, -range, range));
        var lenSq = x * x + z * z;
        if (lenSq <= range * range) return (x, z);
        // Scales the point back to the rim along its own direction: (3, 4) with range 2.5 has
        // length 5, so k is 0.5 and the result (1.5, 2). The centre has already returned above, so
        // the length here is never zero.
        var k = range / MathF.Sqrt(lenSq);
        return (x * k, z * k);
    }

    // The sticks lean along the stirring direction; they may spawn grains only while they move.
    private void MixingFeedback(Vector3 before, Vector3 after)
    {
        var moved = Vector3.Distance(before, after);
        if (moved > 0.02f && _chopsticks?.powderPivot is { } pivot)
        {
            var delta = after - before;
            var direction = delta.Length() > 1e-5f ? Vector3.Normalize(delta) : Vector3.Zero;
            var a = MathF.Atan2(direction.Z, direction.X) * (180f / MathF.PI);
            pivot.LocalEulerAngles = new Vector3(10f, 0f, a + 90f);
        }
        // The stir is heard through the sticks' own travel (StirSwishes).
        _chopsticks?.SetCanSpawn(moved > 0.02f);
    }

    private static Vector3 Follow(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    // The finger's depth drives the blade up and down its parent's local height.
    private void MoveAxe(Transform blade, float z, float t)
    {
        var target = Utils.ReMap(z, _axeInputLimit.min, _axeInputLimit.max, _axeMoveLimit.min, _axeMoveLimit.max);
        // Holds the blade inside its travel even if the remapped depth falls outside it; the
        // limit's min must not exceed its max.
        target = Math.Clamp(target, _axeMoveLimit.min, _axeMoveLimit.max);
        var local = blade.LocalPosition;
        var height = local.Y + (target - local.Y) * t;
        blade.LocalPosition = new Vector3(local.X, height, local.Z);
        // Scratching is reported only for a real step: from height 1 towards 2 with t = 0.2 the
        // blade moves 0.2, well over 0.02, while a nearly settled blade reports nothing.
        if (MathF.Abs(height - local.Y) > 0.02f) _woodScrapping?.WoodScratching();
    }
}
