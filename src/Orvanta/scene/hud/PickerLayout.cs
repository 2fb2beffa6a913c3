namespace Orvanta;

/// <summary>
/// The two pickers' panel, in reference-canvas units (1080 wide at the narrowest: taller phone shapes
/// keep the width, wider windows only add room). The centred candidate, enlarged to 1.2 by the carousel,
/// sits in the middle; its neighbour shows whole beside it: centre to centre one step (slot + spacing,
/// 300), its far edge at 300 + 125 = 425 inside the viewport's half width of 450, and 25 clear of the
/// enlarged slot's edge at 150.
/// </summary>
public static class PickerLayout
{
    public const float PanelWidth = 960f;
    public const float PanelHeight = 560f;

    /// <summary>
    /// Height of the panel's centre over the screen's foot. At 330 the confirm button sat 145 units up, and the
    /// hand hint under it, its fingertip on the button, ran off the bottom of the screen.
    /// </summary>
    public const float PanelCentre = 420f;
    public const float ViewportWidth = 900f;
    public const float Slot = 250f;
    public const float Icon = 204f;
    public const float Spacing = 50f;

    /// <summary>Either end of the row can come to the middle of the viewport.</summary>
    public const int Padding = (int)((ViewportWidth - Slot) / 2f);
}
