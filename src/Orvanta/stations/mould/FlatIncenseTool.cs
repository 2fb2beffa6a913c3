using Orvanta.Engine;
using Orvanta.Engine.Physics;

namespace Orvanta;

/// <summary>
/// The mould-filling tool's checker: follows the chosen stamp's mould, counts its completions, and while
/// filling is open clears the mould's marker volumes it sweeps over ("StampTrigger" with a buzz,
/// "SandTrigger" with a puff of dust).
/// </summary>
public sealed class FlatIncenseTool : Component
{
    public const string StampMarkerTag = "StampTrigger";
    public const string SandMarkerTag = "SandTrigger";

    public bool canFillStamp;
    public List<IncenseSandTrigger> _incenseSandTriggers = [];
    public IncensePart? _incensePart;
    public Transform? _finalIncense;
    public int count;

    public event Action? OnAllIncensePartComplete;

    /// <summary>Takes the chosen stamp's mould and finished incense from the controller.</summary>
    public void SetStamp()
    {
        var stamp = PlayerController.Instance?.currentStamp;
        if (stamp is null) return;
        _incensePart = stamp.incensePart;
        _finalIncense = stamp.finalIncense;
        if (_incensePart is not null) _incensePart.OnComplete += IncensePart_OnComplete;
    }

    public int GetCount() => _incensePart?.GetNewPartCount() ?? 0;

    public void IncensePart_OnComplete()
    {
        count++;
        if (count >= GetCount()) OnAllIncensePartComplete?.Invoke();
    }

    public void AddSandTriggers(IncenseSandTrigger trigger) => _incenseSandTriggers.Add(trigger);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canFillStamp) return;
        if (other.CompareTag(StampMarkerTag))
        {
            other.GameObject.SetActive(false);
            GameManager.Instance?.vibrationHandler?.Vibrate(HapticKind.MediumImpact);
            GameManager.Instance?.audioHandler?.PlayCue(SoundCue.Press);
        }
        else if (other.CompareTag(SandMarkerTag))
        {
            other.GameObject.SetActive(false);
            other.Transform.Parent?.GameObject.GetComponent<IncenseSandTrigger>()?.particles?.Play();
        }
    }
}
