using Orvanta.Engine;

namespace Orvanta;

/// <summary>One candidate stamp: its body, its finished-incense objects, its mould and its burn points.</summary>
public sealed class Stamp : Component
{
    public Transform? stampModel;
    public Transform? finalIncense;
    public Transform? fakeFinal;
    public IncensePart? incensePart;
    public IncenseStick[] burnPoints = [];
    public Transform? indicator;
    public bool isSquare;

    /// <summary>Chosen: the previews give way to the stamp body.</summary>
    public void OnStampSelected()
    {
        fakeFinal?.GameObject.SetActive(false);
        finalIncense?.GameObject.SetActive(false);
        stampModel?.GameObject.SetActive(true);
    }
}
