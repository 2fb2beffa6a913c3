using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// The crafting controller, its touch collider and the camera record of every phase. The touch pad is a
/// wide, flat trigger the pointer ray always meets; it glides to each phase's marker.
/// </summary>
public static class ControllerBuilder
{
    public static void Build(SceneKit kit, WorkshopParts parts)
    {
        var go = kit.Empty("PlayerController", null, WoodStationBuilder.ScrapingPotPosition);
        go.Layer = Layers.TouchArea;
        var pad = go.AddComponent<BoxCollider>();
        pad.Size = new Vector3(60f, 0.05f, 60f);
        pad.IsTrigger = true;
        var controller = go.AddComponent<PlayerController>();
        controller._woodScrapping = parts.WoodScrapping;
        controller._endButton = parts.EndButton;

        var markers = kit.Empty("CameraMarkers", null, Vector3.Zero).Transform;
        var touch = kit.Empty("TouchMarkers", parts.SmallPotTray, Vector3.Zero).Transform;

        // Scraping: close on the blade, looking down steeply so screen up/down runs along world z.
        var scrapeCam = kit.Marker("Cam_WoodScrapping", markers, new Vector3(0f, 4.5f, -2.5f), WoodStationBuilder.Focus + new Vector3(0, 0, 0.05f));
        var scrapeTouch = kit.Marker("Touch_WoodScrapping", touch, WoodStationBuilder.ScrapingPotPosition);
        var potView = kit.Marker("Cam_MixPowder", markers, new Vector3(0f, 6.2f, -6.8f), new Vector3(0f, 0.2f, 0.4f));
        var topDown = kit.Marker("Cam_Pot", markers, new Vector3(0f, 7.4f, -3.6f), new Vector3(0f, -0.2f, 0.2f));
        var stampView = kit.Marker("Cam_Stamp", markers, new Vector3(0f, 6.8f, -5.2f), new Vector3(0f, 0.5f, 0.4f));
        var burnView = kit.Marker("Cam_Burn", markers, new Vector3(0f, 8.2f, -4.6f), new Vector3(0f, 0f, 0.2f));
        var closing = kit.Marker("Cam_Lit", markers, new Vector3(0f, 7.5f, -11f), new Vector3(0f, 0.8f, 0.5f));
        var potTouch = kit.Marker("Touch_Pot", touch, new Vector3(0f, 0f, 0f));
        var burnTouch = kit.Marker("Touch_Burn", touch, new Vector3(0f, 3f, 0f));

        controller._cameraStates =
        [
            Record(GameStates.WoodScrapping, scrapeCam, scrapeTouch, 1f, 1f),
            Record(GameStates.MixPowder, potView, potTouch, 1.5f, 1.5f),
            Record(GameStates.SticksMovement, topDown, potTouch, 1.45f, 1.35f),
            Record(GameStates.FlattenPowder, topDown, potTouch, 1.35f, 1.3f),
            Record(GameStates.StampSelection, stampView, potTouch, 1.4f, 1.4f),
            Record(GameStates.StampIncense, topDown, potTouch, 1.4f, 1.4f),
            Record(GameStates.SpoonPouring, topDown, potTouch, 1.4f, 1.4f),
            Record(GameStates.FlattenIncense, topDown, potTouch, 1.2f, 1.2f),
            Record(GameStates.BurnIncense, burnView, burnTouch, 1.6f, 1.6f),
            Record(GameStates.Lit, closing, potTouch, 1.4f, 1.4f),
        ];
        parts.Controller = controller;
    }

    private static CameraStates Record(GameStates state, Transform cam, Transform other, float range, float square) => new()
    {
        gameState = state,
        cameraPosition = cam,
        otherPosition = other,
        toolRange = range,
        toolRangeSquare = square,
    };
}
