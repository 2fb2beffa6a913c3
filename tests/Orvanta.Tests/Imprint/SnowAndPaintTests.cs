/*
 * Checks the surfaces that are drawn on with the pointer: SnowDraw, IndentDraw with mouse input
 * enabled, and PaintWithMouse. Tests turn a texture coordinate into a screen pixel with
 * ImprintFixture.PointerAt, feed it to the simulated input and step frames, so camera, ray hit and
 * drawing are exercised together. Results are read from the null device's quad and blit counts,
 * the material values and the host log. The stamping surfaces mark on a press or after enough
 * movement, while painting goes on in every held frame.
 */
using System.Numerics;
using IndentSurface;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Tests.Imprint;

public sealed class SnowAndPaintTests : IDisposable
{
    private readonly ImprintFixture _f = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Listening starts before any surface exists, so no log line from a later press can be missed.
    /// </summary>
    public SnowAndPaintTests() => _f.H.Host.Log.LineWritten += _log.Add;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Adds a snow surface with a 256-pixel map. The fields are filled before the component is
    /// added, because the map is already bound to the surface's material right afterwards.
    /// </summary>
    private SnowDraw AddSnow(int stamp = 32)
    {
        var snow = new SnowDraw
        {
            texture = new Texture(4, 4),
            stampTexture = new Texture(stamp, stamp),
            tempTestRenderTexture = new RenderTexture(256, 256, 0),
            stampMaterial = new Material("SnowStamp"),
        };
        _f.Surface.AddComponent(snow);
        return snow;
    }

    [Fact]
    public void A_press_on_the_snow_map_stamps_at_the_pixel_of_its_texture_coordinate()
    {
        var snow = AddSnow();
        Assert.Same(snow.targetTexture, snow.mat!.GetTexture("_Noise_Texture"));

        _f.H.Press(_f.PointerAt(new Vector2(0.25f, 0.75f)));

        // The coordinate (0.25, 0.75) is pixel (64, 192) counted from the bottom. Rows of the
        // rectangle count from the top, so it starts at 64 - 16 = 48 across and 256 - 192 - 16 =
        // 48 down.
        Assert.Equal(new PixelRect(48, 48, 32, 32), _f.Device.LastQuad);
        var line = Assert.Single(_log, l => l.StartsWith("v1 : ", StringComparison.Ordinal));
        // Removing the labels leaves three values separated by commas. The first two are the pixel
        // position and are compared to one decimal, as they went through the camera's projection
        // and back.
        var parts = line.Replace("v1 : ", "").Replace(" v2 : ", "").Replace(" v3 : ", "").Split(',');
        Assert.Equal(64f, float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), 1);
        Assert.Equal(192f, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 1);
        Assert.Equal("1", parts[2]);
        Assert.Same(snow.auxTexture, snow.stampMaterial!.GetTexture("_RenderTex"));
    }

    // Pointer moves in world units along x over the surface ("press", "hold" still, "move" by dx, "up"),
    // and whether that frame stamps. Both pointer-driven surfaces gate their marks alike.
    public static TheoryData<string> Surfaces => ["snow", "indent"];

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_press_always_marks_and_a_drag_marks_only_past_a_hundredth_of_a_unit(string surface)
    {
        if (surface == "snow") AddSnow();
        else
        {
            // Mouse input must be enabled here, as it is off by default. The whole drag covers
            // 0.028 units, only 0.0028 in texture coordinates, so the single-use check would
            // refuse every mark after the first.
            var draw = new IndentDraw { texture = new Texture(4, 4), stampTexture = new Texture(16, 16), tempTestRenderTexture = new RenderTexture(128, 128, 0), mat = new Material("IndentStamp"), enableMouseInput = true };
            _f.Surface.AddComponent(draw);
            // Only the pointer's own gating is under test here.
            draw.SetCheckPoint(false);
        }
        var x = 0f;
        // The two small moves add up to 0.008, still under a hundredth of a unit, so neither
        // marks; the move of 0.02 does. The second press marks although the pointer has not moved
        // since the last mark.
        foreach (var (action, dx, marks) in new[]
        {
            ("press", 0f, true), ("hold", 0f, false), ("move", 0.004f, false), ("move", 0.004f, false),
            ("move", 0.02f, true), ("up", 0f, false), ("press", 0f, true), ("up", 0f, false),
        })
        {
            x += dx;
            // Dividing by the surface size turns world units into texture coordinates, measured
            // from the centre.
            var pointer = _f.PointerAt(new Vector2(0.5f + x / ImprintFixture.Size, 0.5f));
            var quads = _f.Device.Quads;
            _f.H.Input.SetPointer(pointer, action != "up");
            _f.H.Step();
            Assert.True(marks == (_f.Device.Quads == quads + 1), $"{action} {x}: {_f.Device.Quads - quads} marks");
        }
    }

    [Fact]
    public void Indent_pointer_drawing_stays_off_unless_enabled()
    {
        _f.Surface.AddComponent(new IndentDraw { texture = new Texture(4, 4), stampTexture = new Texture(16, 16), tempTestRenderTexture = new RenderTexture(128, 128, 0), mat = new Material("IndentStamp") });
        _f.H.Press(_f.PointerAt(new Vector2(0.5f, 0.5f)));
        Assert.Equal(0, _f.Device.Quads);
    }

    [Fact]
    public void Paint_goes_on_every_frame_the_button_is_held_even_standing_still()
    {
        var paint = new PaintWithMouse { cam = _f.Camera, drawMaterial = new Material("PaintDraw"), brushTexture = new Texture(4, 4), size = 10f, strength = 1f };
        _f.Surface.AddComponent(paint);
        // One frame sets up the splat map and binds it, so the blit count taken below leaves out
        // any set-up work.
        _f.H.Step();
        Assert.Same(paint.splatMap, paint.currentMaterial!.GetTexture("_BrushMap"));
        Assert.Equal((512, 512, 0), (paint.splatMap!.Width, paint.splatMap.Height, paint.splatMap.Depth));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), paint.drawMaterial!.GetColor("_Color"));

        var pointer = _f.PointerAt(new Vector2(0.25f, 0.5f));
        _f.H.Input.SetPointer(pointer, true);
        var blits = _f.Device.Blits;
        _f.H.Step(4);
        _f.H.Input.SetPointer(pointer, false);
        _f.H.Step(2);

        Assert.Equal(4, paint.counter);
        // Four held frames cost two blits each, and the two frames after release add none. The
        // last check makes sure that every temporary texture was given back.
        Assert.Equal(8, _f.Device.Blits - blits);
        var at = paint.drawMaterial.GetVector("_Coordinates");
        Assert.Equal(0.25f, at.X, 3);
        Assert.Equal(0.5f, at.Y, 3);
        Assert.Equal(0, _f.H.Host.Graphics.TemporariesInUse);
    }
}
