using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Particles;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>
/// The wood-scraping station over the closed pot. The blade's parent maps local height onto world z
/// (scale 0.6 / 4.4, local y along world +z), so the finger's depth runs the blade along the wood one to
/// one (see <see cref="StrokeHalf"/>); the wood waits in place, carrying the blade, and leaves sideways; the small pot slides in from the
/// table onto the lid, under the wood.
/// </summary>
public static class WoodStationBuilder
{
    public const float BladeScale = 0.6f / 4.4f;

    /// <summary>World point under the blade at rest; the scraping camera frames it.</summary>
    public static readonly Vector3 Focus = new(0f, 1.55f, 0f);

    /// <summary>Where the small pot stands while the wood is scraped (local to the pot tray, which sits at the origin).</summary>
    public static readonly Vector3 ScrapingPotPosition = new(0f, 1.18f, -1.0f);

    public static readonly Vector3 RestPotPosition = new(3.2f, -0.9f, -2.6f);

    /// <summary>The wood block's centre once it is in place.</summary>
    public static readonly Vector3 WoodRest = new(0f, 1.46f, 0f);

    /// <summary>
    /// Where the wood goes when the scraping is done: left, away from the small pot's way back, level (any rise
    /// showed as a climb into the corner under the HUD while the camera turns to the front) and a little
    /// towards the front, clear of the stick's stand.
    /// </summary>
    public static readonly Vector3 LeaveDirection = Vector3.Normalize(new Vector3(-1f, 0f, -0.2f));

    /// <summary>The blade's local height at rest: the middle of its range −9.4…−5.</summary>
    public const float BladeRestHeight = -7.2f;

    /// <summary>The scene's half number of scrapes (see where it is set).</summary>
    public const float TotalScrapping = 90f;

    /// <summary>
    /// How far the blade travels each side of the wood's middle, in world z. The block is 1.4 long: ±0.5
    /// keeps the thin blade on it and spans about 110 px of a 540×960 window, the length of a person's
    /// natural stroke (the controller's default travel, ±0.3, is 55 px: longer strokes spent most of
    /// their length pinned at an end).
    /// </summary>
    public const float StrokeHalf = 0.5f;

    /// <summary>The blade's local height at world depth <paramref name="z"/> (its parent's local y runs along world z).</summary>
    public static float BladeHeightAt(float z) => (z - s_rigWorld.Z) / BladeScale;

    /// <summary>The blade's local height range for <see cref="StrokeHalf"/>: about −10.87…−3.53 around the rest −7.2.</summary>
    public static RangeFloat BladeTravel => new(BladeHeightAt(-StrokeHalf), BladeHeightAt(StrokeHalf));

    /// <summary>The finger depth range that drives the blade: the blade's own world depths, so the blade stays under the finger.</summary>
    public static RangeFloat DepthRange => new(-StrokeHalf, StrokeHalf);

    // The blade rig's world position: its local heights −9.4…−5 span world z −0.3…0.3 over the wood's top.
    private static readonly Vector3 s_rigWorld = new(0f, 2.05f, -0.3f + 9.4f * BladeScale);

    /// <summary>The closed big pot's top by distance from its axis (sampled outwards): the higher of the lid and the rim.</summary>
    public static Vector2[] ClosedPotTop()
    {
        var lidBase = PlayerController.LidClosedPosition.Y - WorkshopLayout.LidModelDrop;
        var lid = WorkshopModels.LidOutline(WorkshopModels.LidRadius);
        var rim = WorkshopLayout.PotBodyY + WorkshopModels.BigPotHeight;
        var inner = WorkshopModels.BigPotRadius * WorkshopModels.RimInner;
        var outer = WorkshopModels.BigPotRadius * WorkshopModels.RimOuter;
        var reach = MathF.Max(outer, lid.Max(v => v.X));
        var list = new List<Vector2>();
        const float Step = 0.02f;
        for (var r = 0f; r <= reach + Step * 0.5f; r += Step)
        {
            var h = r >= inner && r <= outer ? rim : float.NegativeInfinity;
            for (var i = 1; i < lid.Count; i++)
            {
                var (a, b) = (lid[i - 1], lid[i]);
                var (lo, hi) = (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
                if (r < lo || r > hi) continue;
                var y = hi - lo < 1e-5f ? MathF.Max(a.Y, b.Y) : a.Y + (b.Y - a.Y) * (r - a.X) / (b.X - a.X);
                h = MathF.Max(h, lidBase + y);
            }
            if (!float.IsNegativeInfinity(h)) list.Add(new Vector2(MathF.Min(r, reach), h));
        }
        return [.. list];
    }

    public static WoodRig Build(SceneKit kit)
    {
        var station = kit.Empty("WoodStation", null, Vector3.Zero);

        // The wood moves along its holder's local height: 8.5 in place, 40 gone. It waits in place from the
        // start, so the scraping view arrives on the axe and wood ready (the drop-in ends 1.9 s into the phase,
        // 1.4 s after the camera, and left the player looking at the lid's knob). The holder's height runs out
        // to the left, so the wood leaves sideways past the edge of the screen instead
        // of up through the HUD; the 31.5 units of the way out leave even a landscape view.
        var holder = kit.Empty("WoodHolder", station.Transform, Vector3.Zero);
        holder.Transform.LocalRotation = MathUtil.FromTo(Vector3.UnitY, LeaveDirection);
        holder.Transform.Position = WoodRest - LeaveDirection * 8.5f;
        var wood = kit.Empty("Wood", holder.Transform, new Vector3(0f, 8.5f, 0f));
        // Upright in the world whatever the holder's turn.
        wood.Transform.LocalRotation = Quaternion.Inverse(holder.Transform.LocalRotation);
        wood.Layer = Layers.IgnoreRaycast;
        var woodModel = kit.Model("WoodModel", WoodModels.Wood, kit.Day.Wood.Tone, wood.Transform, Vector3.Zero);
        woodModel.GetComponent<MeshRenderer>()!.SharedMaterial = kit.Palette.LitTextured("wood-block", kit.Day.Wood.Tone, Textures.WoodGrain(kit.Host.Content, kit.Day.Wood.Rings));
        var woodTrigger = wood.AddComponent<BoxCollider>();
        woodTrigger.Size = new Vector3(0.7f, 0.6f, 1.4f);
        woodTrigger.IsTrigger = true;
        var woodCollider = wood.AddComponent<WoodCollider>();
        var scratches = kit.Model("ScratchMarks", WoodModels.Scratch, Palette.Scratch, wood.Transform, new Vector3(0f, 0.26f, 0f), scale: Vector3.Zero);

        var sparkle = kit.Empty("Sparkles", wood.Transform, new Vector3(0f, 0.3f, 0f));
        WoodEffects.Sparkles(sparkle);

        // Blade rig: local y along world +z, so local −9.4…−5 runs over the wood's top from world z −0.3
        // to 0.3, and the scene's travel (StrokeHalf) further along it. The blade rests in the middle
        // (−7.2, world z 0).
        var rigWorld = s_rigWorld;
        var rig = kit.Empty("AxeRig", wood.Transform, rigWorld - WoodRest, new Vector3(90f, 0f, 0f), BladeScale);
        var blade = kit.Empty("AxeBlade", rig.Transform, new Vector3(0f, BladeRestHeight, 0f));
        blade.Tag = "Axe";
        // The pointer goes to the controller's touch pad, not to the tools over it.
        blade.Layer = Layers.IgnoreRaycast;
        var bladeCollider = blade.AddComponent<BoxCollider>();
        bladeCollider.Size = new Vector3(6.6f, 0.8f, 4.8f);
        bladeCollider.IsTrigger = true;
        var bladeModel = kit.Model("BladeModel", WoodModels.AxeBlade, Palette.Steel, blade.Transform, Vector3.Zero, new Vector3(-90f, 0f, 0f), new Vector3(2.07f));
        kit.Model("BladeEdge", WoodModels.AxeEdge, Palette.SteelEdge, bladeModel.Transform, Vector3.Zero);
        // The handle runs out of the eye sideways, as an axe's does, tipped up a little towards the grip.
        var handle = kit.Model("Handle", WoodModels.AxeHandle, Palette.Handle, bladeModel.Transform, new Vector3(-1.1f, 0.85f, 0f), new Vector3(0f, 0f, -80f), new Vector3(0.85f, 0.9f, 0.85f));
        handle.GetComponent<MeshRenderer>()!.SharedMaterial = kit.Palette.LitTextured("axe-handle", Palette.Handle, Textures.WoodGrain(kit.Host.Content));

        // Chips fly off the blade's edge towards the camera, so the blade does not hide them.
        var chips = kit.Empty("WoodChips", blade.Transform, Vector3.Zero, scale: 1f / BladeScale);
        chips.Transform.Position = new Vector3(0f, 1.74f, -0.12f);
        // Up and out towards the small pot, which stands in front of the wood: the shavings land in it.
        chips.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0.75f, -0.66f), Vector3.UnitY);
        var chipSystem = WoodEffects.WoodChips(chips, Textures.Shaving(kit.Host.Content), kit.Day.Wood);

        // The small pot and where it rests on the table.
        var tray = kit.Empty("PotTray", null, Vector3.Zero);
        var restMarker = kit.Empty("SmallPotRest", tray.Transform, RestPotPosition);
        var smallPot = kit.Empty("SmallPot", tray.Transform, RestPotPosition);
        // Its slide back to the table is a straight line that cut the lid's edge for a moment: a child
        // raised just enough keeps it over the lid and rim the whole way.
        var raised = kit.Empty("LidClearance", smallPot.Transform, Vector3.Zero);
        var clearance = raised.AddComponent<LidClearance>();
        clearance._follow = smallPot.Transform;
        clearance._lift = raised.Transform;
        clearance._footprint = WoodModels.SmallPotOutline;
        clearance._surface = ClosedPotTop();
        clearance._squareness = WorkshopModels.LidSquareness;
        var nudgeSpace = kit.Empty("NudgeSpace", raised.Transform, Vector3.Zero, scale: 0.05f);
        var nudge = kit.Empty("PotNudge", nudgeSpace.Transform, Vector3.Zero);
        var visual = kit.Empty("PotVisual", nudge.Transform, Vector3.Zero, scale: 20f);
        kit.Model("SmallPotModel", WoodModels.SmallPot, kit.Day.Glaze.Round, visual.Transform, Vector3.Zero);
        var fillSpace = kit.Empty("FillSpace", visual.Transform, new Vector3(0f, 0.38f, 0f), scale: 0.3f);
        var fill = kit.Empty("IncenseFill", fillSpace.Transform, new Vector3(0f, -0.75f, 0f));
        fill.Transform.LocalScale = Vector3.Zero;
        var heap = fill.AddComponent<SkinnedMeshRenderer>();
        heap.SharedMesh = kit.Mesh(WoodModels.Fill);
        heap.SharedMaterial = kit.Palette.LitTextured("powder", kit.Day.Scent.Powder, Textures.Powder(kit.Host.Content));

        var station3 = station.AddComponent<WoodScrapping>();
        station3._incensePot = smallPot.Transform;
        station3._wood = wood.Transform;
        station3._blade = blade.Transform;
        station3._woodParticle = chipSystem;
        station3._woodCollider = woodCollider;
        station3._scratchMarks = scratches.Transform;
        station3._pot = nudge.Transform;
        station3._sparkleParticles = sparkle;
        station3._incenseSkinnedMesh = heap;
        station3._potPosition = restMarker.Transform;
        station3._incenseFill = fill.Transform;
        // Every drag frame that moves the blade counts as a scrape, about 55 a second of steady strokes
        // at 60 frames a second; 2 × 90 of them take a player some 3.5 s of strokes up and down (the
        // default of 5 would end the phase in one flick). Fewer frames a second make it longer.
        station3._totalScrapping = TotalScrapping;

        // A scrape for each stroke (see ScrapeStrokes). The blade's range is 4.4 units: a turn counts after
        // 0.8 of it; a brisk stroke (the whole range in about 0.3 s) is about 14 units a second and heard at full.
        var strokes = station3.GameObject.AddComponent<ScrapeStrokes>();
        strokes._blade = blade.Transform;
        strokes._station = station3;
        strokes._takes = WoodSounds.Scrapes(kit.Host.Content);
        strokes._sources = [station3.GameObject.AddComponent<Engine.Audio.AudioSource>(), station3.GameObject.AddComponent<Engine.Audio.AudioSource>()];

        // Scraping: a three-quarter view from the front and a little to the side, steep enough that screen
        // up/down runs mostly along world z (the stroke), far enough that the lid sits under the work
        // instead of filling the screen.
        var camera = kit.Marker("Cam_WoodScrapping", station.Transform, new Vector3(2.1f, 5.7f, -3.9f), Focus + new Vector3(0.2f, -0.15f, -0.2f));
        var touch = kit.Marker("Touch_WoodScrapping", tray.Transform, ScrapingPotPosition);
        return new WoodRig
        {
            Station = station3,
            Blade = blade.Transform,
            SmallPotTray = tray.Transform,
            // The blade reads only the finger's depth (−0.3…0.3 around the pot's centre), so a drag range
            // of 1 never clamps a stroke, for either pot shape.
            Staging = ControllerBuilder.Record(GameStates.WoodScrapping, camera, touch, 1f, 1f),
            Sound = new StateAudioClips { gameState = GameStates.WoodScrapping, clip = WoodSounds.Scrape(kit.Host.Content) },
        };
    }
}
