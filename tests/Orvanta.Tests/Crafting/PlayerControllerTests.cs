/*
 * Checks the controller's pot clamp, its phase changes and its starting values on a headless host.
 * The constructor makes a tagged main camera and then the controller; a phase test fills
 * _cameraStates with records and calls Init, which enters wood scrapping when the records are
 * usable. Later ChangeGameState calls take speed, range and camera target from the record of the
 * phase, so the order of the calls decides which values carry over.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Crafting;

/// <summary>
/// The shared collection keeps xUnit from running these tests alongside others in it, which matters
/// because PlayerController.Instance is static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayerControllerTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly PlayerController _pc;

    public PlayerControllerTests()
    {
        var cam = new GameObject(_h.Host, "cam");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        _pc = new GameObject(_h.Host, "controller").AddComponent<PlayerController>();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A round pot scales the whole vector: (3, 4) has length 5 and comes back as (0.6, 0.8). A
    /// square pot cuts each axis on its own, so (3, -4) becomes (1, -1). Points already inside are
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 1f, false, 0.6f, 0.8f)]
    [InlineData(0.3f, 0.4f, 1f, false, 0.3f, 0.4f)]
    [InlineData(3f, -4f, 1f, true, 1f, -1f)]
    [InlineData(0.5f, -0.2f, 1f, true, 0.5f, -0.2f)]
    public void Finger_is_clamped_to_the_pot_range(float x, float z, float r, bool square, float ex, float ez)
    {
        var (cx, cz) = PlayerController.ClampToRange(x, z, r, square);
        Assert.Equal(ex, cx, 4);
        Assert.Equal(ez, cz, 4);
    }

    private Transform Marker(string name, Vector3 at)
    {
        var t = new GameObject(_h.Host, name).Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void Phase_change_sets_speed_range_and_flies_the_camera()
    {
        var camMarker = Marker("cam-marker", new Vector3(0, 5, -5));
        var touch = Marker("touch", new Vector3(1, 0, 0));
        _pc._cameraStates =
        [
            new CameraStates { gameState = GameStates.SticksMovement, cameraPosition = camMarker, otherPosition = touch, toolRange = 1.5f, toolRangeSquare = 1.2f },
            new CameraStates { gameState = GameStates.FlattenPowder, cameraPosition = null, otherPosition = touch, toolRange = 0.7f, toolRangeSquare = 0.6f },
            new CameraStates { gameState = GameStates.WoodScrapping, cameraPosition = camMarker, otherPosition = touch, toolRange = 1f, toolRangeSquare = 1f },
        ];
        _pc.Init();
        Assert.Equal(GameStates.WoodScrapping, _pc.gameState);
        Assert.Equal(14f, _pc._toolSpeed);
        Assert.True(_pc._canMoveTool);

        // A square pot takes toolRangeSquare, so the range expected below is 1.2 and not 1.5.
        _pc.isSquarePot = true;
        _pc.ChangeGameState(GameStates.SticksMovement, 0.5f);
        Assert.Equal(5f, _pc._toolSpeed);
        Assert.Equal(1.2f, _pc._currentToolRange);
        // A record without a camera marker takes the range but keeps the speed.
        _pc.ChangeGameState(GameStates.FlattenPowder, 0.5f);
        Assert.Equal(5f, _pc._toolSpeed);
        Assert.Equal(0.6f, _pc._currentToolRange);
        // No record: speed only.
        _pc.ChangeGameState(GameStates.StampSelection, 0.5f);
        Assert.Equal(14f, _pc._toolSpeed);
        Assert.Equal(0.6f, _pc._currentToolRange);

        _pc.ChangeGameState(GameStates.SticksMovement, 0.5f);
        // Stepping 0.6 s outlasts the 0.5 s flight, so camera and controller must both have
        // arrived at their markers.
        _h.StepSeconds(0.6f);
        Assert.True(Vector3.Distance(camMarker.Position, _h.Host.MainCamera!.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(touch.Position, _pc.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_phase_named_twice_stops_init_before_the_first_phase()
    {
        var m = Marker("m", Vector3.Zero);
        _pc._cameraStates =
        [
            new CameraStates { gameState = GameStates.WoodScrapping, cameraPosition = m, otherPosition = m, toolRange = 1 },
            new CameraStates { gameState = GameStates.WoodScrapping, cameraPosition = m, otherPosition = m, toolRange = 2 },
        ];
        _pc.Init();
        // Init stops at the repeated record, so the phase is still the one held before Init and
        // the tool stays locked.
        Assert.Equal(GameStates.CollectWoodPowder, _pc.gameState);
        Assert.False(_pc._canMoveTool);
        Assert.True(_h.Host.Log.Contains("twice"));
    }

    [Fact]
    public void Defaults_are_set_at_construction()
    {
        Assert.Equal(3, _pc.stampCheck);
        Assert.Equal((-9.4f, -5f), (_pc._axeMoveLimit.min, _pc._axeMoveLimit.max));
        Assert.Equal((-0.3f, 0.3f), (_pc._axeInputLimit.min, _pc._axeInputLimit.max));
        Assert.Equal(180f, _pc._brushRotateSpeed);
        Assert.Empty(_pc.cameraStateMap);
        // Adding the component in the constructor is enough to register the instance; Init has not
        // been called here.
        Assert.Same(_pc, PlayerController.Instance);
    }
}
