using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// A wall the pointer paints: every frame the button is held, a brush mark goes into the splat map (read by
/// the surface as "_BrushMap") at the texture coordinate under the pointer. No spacing check: holding still
/// keeps painting the same spot.
/// </summary>
public sealed class PaintWithMouse : Component
{
    public Camera? cam;
    public Material? drawMaterial;
    public Texture? brushTexture;
    public RenderTexture? splatMap;
    public Material? currentMaterial;
    public RaycastHit hit;
    public float size = 10f;
    public float strength = 1f;
    public int counter;

    protected override void Start()
    {
        if (drawMaterial is not null)
        {
            drawMaterial.SetTexture("_MainTex", brushTexture);
            drawMaterial.SetColor("_Color", new Color(1f, 0f, 0f, 1f));
        }
        currentMaterial = GetComponent<Renderer>()?.Material;
        splatMap = new RenderTexture(512, 512, 0, RenderTextureFormat.ARGB32) { Name = "paint splat map" };
        currentMaterial?.SetTexture("_BrushMap", splatMap);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.PointerHeld || cam is null) return;
        if (!Host.Physics.Raycast(cam.ScreenPointToRay(input.PointerPosition), out hit, 100f)) return;
        counter++;
        Host.Log.Debug(counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (drawMaterial is null || splatMap is null) return;
        BrushPass.Paint(Host.Graphics, splatMap, drawMaterial, hit.TextureCoord, size, strength);
    }

    protected override void OnDestroy()
    {
        splatMap?.Release();
        splatMap = null;
    }
}
