using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>Opens the link of its text that the player taps; a tap beside every link does nothing.</summary>
public sealed class OpenHyperlink : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData data)
    {
        var text = GetComponent<Text>();
        var link = text?.FindLinkAt(data.Position);
        // The opener takes only http, https and mailto links and starts them without a shell.
        if (link is not null) Host.UrlOpener.Open(link);
    }
}
