using System.Globalization;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>
/// The crafting controller: knows the phase, the tool the finger moves, where the camera looks and how
/// far the tool may travel. Its object carries the touch collider; each phase flies the camera to one
/// marker and glides this object to another. Each phase's enter and done are in its own file
/// (PlayerController.Wood.cs, .Pot, .Mixing, .Flattening, .Stamp, .Pouring, .Mould, .Lighting), the tool
/// dragging in PlayerController.Drag.cs; every field is here.
/// </summary>
public sealed partial class PlayerController : Component
{
    public static PlayerController? Instance;

    // Scene references and settings.
    public Chopsticks? _chopsticks;
    public Transform? _flatSpoon;
    public Transform? _flatSpoonSquareBase;
    public Transform? _flatSpoonCircleBase;
    public Transform? _flatPowder;
    public Transform? _powder;
    public Transform? _potWithPowder;
    public Transform? _lid;
    public PotSelection? _potSelection;
    public int stampCheck = 3;
    public PowderMixTrigger[] _powderTriggers = [];
    public RangeFloat _axeMoveLimit = new(-9.4f, -5f);
    public RangeFloat _axeInputLimit = new(-0.3f, 0.3f);
    public Transform? _incenseFlatteningTool;
    public Transform? _stamp;
    public Transform? _incenseToBurn;

    // True while the stick flies from its stand to the incense: a finger left down from the mould waits for it.
    private bool _stickArriving;
    public Transform? _brush;
    public WoodScrapping? _woodScrapping;
    public Transform? _stampDefaultPosition;
    public StampSelection? stampSelection;
    public GameObject? _rockParticles;
    public Transform? _stampHand;
    public Transform? _stampHandSquare;
    public Transform? toolsEndPosition;
    public Transform? burnIncensePosition;
    public ParticleSystem[] powderTrail = [];
    public Transform? snowParticle;
    public GameObject? _powderFlatToolEffect;
    public Transform? _potEffectPivot;
    public ParticleSystem? _potEffect;
    public List<CameraStates> _cameraStates = [];
    public Transform? _flatSpoonPoint;
    public BrushTriggers[] brushTriggers = [];
    public Engine.UI.Button? _endButton;
    public IncenseStick[] burnPoints = [];
    public SnowDrawGame? _indentDraw;
    public FlatTool? _powderFlatTool;
    public FlatIncenseTool? incenseTool;
    public ParticleSystem? _stampCompleteEffect;
    public HandAnimations? _hand;

    // Run-time state.
    public bool isSquarePot;
    public bool isSquareStamp;
    public bool _canMoveTool;
    public float _currentToolRange;
    public float _brushRotateSpeed = 180f;
    public int totalParticleCount;
    public float _toolSpeed;
    public GameStates gameState;
    public int rockCount;
    public Dictionary<GameStates, CameraStates> cameraStateMap = [];
    public int brushTriggerCount;
    public bool isStampSelectionStarted;
    public bool isPowderFlatteningDone;
    public float powderParticlesCheckValue;
    public Stamp? currentStamp;
    public Pot? currentPot;
    public Transform? _currentStampHand;
    public Vector3 _screenPoint;
    public Vector3 _offset;
    public Vector3 _flatSpoonStartPosition;
    public Vector3 _flatToolStartPosition;
    public Vector3 _flatToolAngle;
    public Vector3 _incenseBurnPosition;
    public bool incenseLit;
    public bool onAllIncensePartCompleteCalled;

    public Transform? PotWithPowder => _potWithPowder;

    internal bool IsAliveInScene => !IsDestroyed;

    private Camera? MainCamera => GameManager.Instance?.mainCam ?? Host.MainCamera;
    private static TutorialManager? Tutorial => GameManager.Instance?.tutorialManager;
    private static StepsProgress? Steps => GameManager.Instance?.stepsProgress;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the level's crafting: builds the phase-to-camera map and enters wood scraping.</summary>
    public void Init()
    {
        cameraStateMap.Clear();
        foreach (var record in _cameraStates)
        {
            if (!cameraStateMap.TryAdd(record.gameState, record))
            {
                // A phase named twice is a scene error: stop before the first phase.
                Host.Log.Write($"Camera records name {record.gameState} twice; the level cannot start");
                return;
            }
        }
        WoodScarping();
        SetStartValues();
        GameManager.Instance?.tutorialManager?.SetOption(TutorialOptions.AxeTutorial, 2f);
        _endButton?.OnClick.AddListener(() => GameManager.Instance?.ReloadGame(true));
    }

    private void SetStartValues()
    {
        if (_flatSpoon is not null) _flatSpoonStartPosition = _flatSpoon.LocalPosition;
        if (_incenseFlatteningTool is not null)
        {
            _flatToolStartPosition = _incenseFlatteningTool.LocalPosition;
            _flatToolAngle = _incenseFlatteningTool.EulerAngles;
        }
        if (_incenseToBurn is not null) _incenseBurnPosition = _incenseToBurn.Position;
    }

    /// <summary>Enters a phase: drag range, camera flight and touch-collider glide from its record, tool speed.</summary>
    public void ChangeGameState(GameStates state, float timetoMove)
    {
        gameState = state;
        // One line per phase, so a tester can follow a run in the log.
        Host.Log.Write(string.Create(CultureInfo.InvariantCulture, $"phase {state} at {Time.TimeSinceLevelLoad:0.00} s"));
        if (cameraStateMap.TryGetValue(state, out var record))
        {
            _currentToolRange = isSquarePot ? record.toolRangeSquare : record.toolRange;
            if (record.cameraPosition is null) return;
            var cam = MainCamera;
            cam?.TransitionCamera(record.cameraPosition, timetoMove, null);
            if (record.otherPosition is not null) Transform.TweenPosition(record.otherPosition.Position, timetoMove);
        }
        _toolSpeed = state == GameStates.SticksMovement ? 5f : 14f;
    }

    /// <summary>The transform the finger moves in the current phase, or null.</summary>
    public Transform? GetCurrentTool() => gameState switch
    {
        GameStates.MixPowder or GameStates.SticksMovement => _chopsticks?.Transform,
        GameStates.FlattenPowder => _flatSpoon,
        GameStates.FlattenIncense => _incenseFlatteningTool,
        GameStates.BurnIncense => _incenseToBurn,
        GameStates.WoodScrapping => _woodScrapping?.GetAxe(),
        GameStates.Brush => _brush,
        _ => null,
    };
}
