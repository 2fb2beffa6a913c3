using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>An on-screen "Grayscale" button that switches the camera's grayscale effect on and off.</summary>
public sealed class ToolsButton : Component
{
    private static readonly Rect s_button = new(10f, 150f, 50f, 30f);

    public GrayScalePost? _grayScalePost;

    protected override void Start()
    {
        _grayScalePost = GetComponent<GrayScalePost>() ?? GameObject.AddComponent<GrayScalePost>();
        _grayScalePost.Init();
    }

    protected override void OnGui()
    {
        if (Host.Ui.Gui.Button(s_button, "Grayscale") && _grayScalePost is not null)
            _grayScalePost.Enabled = !_grayScalePost.Enabled;
    }

    /// <summary>Removes the grayscale effect and this button (both at the end of the frame).</summary>
    public void DestroyComponents()
    {
        _grayScalePost?.Destroy();
        Destroy();
    }
}
