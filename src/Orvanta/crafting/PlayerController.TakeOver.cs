
namespace Orvanta;

// Taking over what the carousels confirm: the pot's and the stamp's scene references and shapes.
public sealed partial class PlayerController
{
    /// <summary>Takes over the confirmed pot: its lid, bodies, tool marker, brush checkpoints and canvas.</summary>
    public void SetPot(Pot pot)
    {
        currentPot = pot;
        _lid = pot.lid;
        _potWithPowder = pot.baseParent;
        _powder = pot.powder;
        _flatPowder = pot.powderFlat;
        toolsEndPosition = pot.stampPosition;
        brushTriggers = pot.brushTriggers;
        isSquarePot = pot.isSquare;
        _indentDraw = pot.indentDraw;
        _indentDraw?.SetValue(isSquarePot ? 10f : 8f, 1f);
        _flatSpoonCircleBase?.GameObject.SetActive(!isSquarePot);
        _flatSpoonSquareBase?.GameObject.SetActive(isSquarePot);
        foreach (var trigger in brushTriggers) trigger.OnTriggered += PlayerController_OnTriggered;
    }

    /// <summary>Takes over the confirmed stamp: its mould (for the controller and the filling tool), its burn
    /// points, its shape and the matching stamp hand.</summary>
    public void SetStamp(Stamp stamp)
    {
        currentStamp = stamp;
        if (stamp.incensePart is not null) stamp.incensePart.OnComplete += IncenseTool_OnAllIncensePartComplete;
        incenseTool?.SetStamp();
        burnPoints = stamp.burnPoints;
        isSquareStamp = stamp.isSquare;
        _stampHandSquare?.GameObject.SetActive(isSquareStamp);
        _stampHand?.GameObject.SetActive(!isSquareStamp);
        _currentStampHand = isSquareStamp ? _stampHandSquare : _stampHand;
        foreach (var point in burnPoints) point.OnActivated += PlayerController_OnActivated;
    }
}
