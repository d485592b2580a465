using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.World.Meshes;
using static Pebblenook.Core.SceneParts;

namespace Pebblenook.Content.Ground;

/// <summary>
/// The special ground tiles (ice, spectral ground, the two rhythm blocks) and the geyser with its
/// spout and spray, kept under the inactive templates root. The tiles have looks of their own, so
/// the chunk merge leaves them drawn; the world's ground materials do not apply to them. Their
/// designer values are checked as they are made.
/// </summary>
public sealed class SpecialGroundTemplates
{
    /// <summary>Spouts stand on a layer of their own, so no geyser's height ray takes another player's spout for a ceiling.</summary>
    public const string SpoutLayer = "WaterSpout";

    /// <summary>Seconds solid and passable per beat, shared by both rhythm blocks; the off-beat block starts half a cycle on.</summary>
    private const float BeatOn = 1.2f;
    private const float BeatOff = 1.2f;

    /// <summary>The geyser stands on its tile's top face and senses the player standing in the cell above.</summary>
    private static readonly Vector2 s_geyserTriggerSize = new(0.7f, 0.7f);
    private static readonly Vector2 s_geyserTriggerOffset = new(0f, 0.45f);

    /// <summary>The spout's top carries the player: as wide as a tile's inside, its top edge at the spout's height.</summary>
    private static readonly Vector2 s_spoutTopSize = new(0.9f, 0.5f);
    private static readonly Vector2 s_spoutTopOffset = new(0f, -0.25f);

    private SpecialGroundTemplates(SceneObject ice, SceneObject spectral, SceneObject rhythmOnBeat, SceneObject rhythmOffBeat, SceneObject geyser)
    {
        Ice = ice;
        Spectral = spectral;
        RhythmOnBeat = rhythmOnBeat;
        RhythmOffBeat = rhythmOffBeat;
        Geyser = geyser;
    }

    public SceneObject Ice { get; }
    public SceneObject Spectral { get; }

    /// <summary>A rhythm block whose clock starts at 0: the first colour and material.</summary>
    public SceneObject RhythmOnBeat { get; }

    /// <summary>The same beat half a cycle on: open while the other is closed, in the second colour and material.</summary>
    public SceneObject RhythmOffBeat { get; }

    public SceneObject Geyser { get; }

    /// <exception cref="InvalidDataException">A template's designer values cannot be used.</exception>
    public static SpecialGroundTemplates Create(Transform templatesRoot)
    {
        var templates = new SpecialGroundTemplates(MakeIce(templatesRoot), MakeSpectral(templatesRoot),
            MakeRhythm("RhythmOnBeat", 0f, SpecialGroundArt.RhythmOne, templatesRoot),
            MakeRhythm("RhythmOffBeat", BeatOn, SpecialGroundArt.RhythmTwo, templatesRoot), MakeGeyser(templatesRoot));
        SpecialGroundCheck.Validate([templates.Ice, templates.Spectral, templates.RhythmOnBeat, templates.RhythmOffBeat, templates.Geyser]);
        return templates;
    }

    /// <summary>
    /// The rhythm manager's two looks: materials that leave the colours of the meshes as they are
    /// (the blocks carry their own colour) and only blink, and the tints of what stands on them.
    /// </summary>
    public static void Dress(RhythmManager manager)
    {
        manager.ColourOne = SpecialGroundArt.RhythmOne;
        manager.ColourTwo = SpecialGroundArt.RhythmTwo;
        manager.MaterialOne = new Material(ShaderKind.Lit, "RhythmOne");
        manager.MaterialTwo = new Material(ShaderKind.Lit, "RhythmTwo");
    }

    private static SceneObject MakeIce(Transform templatesRoot)
    {
        var (tile, ice) = Tile<CrumblingGround>("Ice", SpecialGroundArt.Ice(), IceMaterial(), templatesRoot);
        // It holds its look for most of the second, then thins fast: the player sees it about to go.
        ice.AnimCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.5f, 0.85f, -0.4f, -0.4f), new Keyframe(1f, 0.25f, -1.8f, 0f));
        return tile;
    }

    private static Material IceMaterial()
    {
        var material = new Material(ShaderKind.Ice, "Ice");
        material.SetColor(Shaders.ColorTwoProperty, SpecialGroundArt.IceCold);
        return material;
    }

    private static SceneObject MakeSpectral(Transform templatesRoot)
    {
        var (tile, spectral) = Tile<SpectralGround>("Spectral", SpecialGroundArt.Spectral(), new Material(ShaderKind.Lit, "Spectral"), templatesRoot);
        // At rest a faint outline; landed on, it shows for most of the reveal and fades back.
        spectral.AnimCurve = new AnimationCurve(new Keyframe(0f, 0.3f, 0f, 0f), new Keyframe(0.08f, 1f, 0f, 0f), new Keyframe(0.7f, 1f, 0f, 0f),
            new Keyframe(1f, 0.3f, 0f, 0f));
        spectral.ActiveCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.7f, 1f, 0f, 0f), new Keyframe(1f, 0.3f, 0f, 0f));
        return tile;
    }

    private static SceneObject MakeRhythm(string name, float startOffset, Color colour, Transform templatesRoot)
    {
        var (tile, rhythm) = Tile<RhythmGround>(name, SpecialGroundArt.Rhythm(colour), new Material(ShaderKind.Lit, name), templatesRoot);
        rhythm.RhythmData = new RhythmData
        {
            RhythmTimer = BeatOn,
            OffTime = BeatOff,
            BlinkTime = 0.5f,
            StartOffset = startOffset,
            // Three quick blinks before it opens.
            AnimCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.17f, 0.35f, 0f, 0f), new Keyframe(0.33f, 1f, 0f, 0f),
                new Keyframe(0.5f, 0.35f, 0f, 0f), new Keyframe(0.67f, 1f, 0f, 0f), new Keyframe(0.83f, 0.35f, 0f, 0f), new Keyframe(1f, 0.6f, 0f, 0f)),
        };
        return tile;
    }

    /// <summary>A one-unit tile of a special kind that keeps its own renderer and materials.</summary>
    private static (SceneObject Tile, T Ground) Tile<T>(string name, Mesh mesh, Material material, Transform templatesRoot) where T : Pebblenook.World.GroundObject, new()
    {
        var tile = Root(name, templatesRoot);
        tile.Tag = TriangleMesh.DoNotMergeTag;
        var ground = tile.AddComponent<T>();
        ground.ApplyMaterial = false;
        tile.AddComponent<BoxCollider>();
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return (tile, ground);
    }

    private static SceneObject MakeGeyser(Transform templatesRoot)
    {
        var geyserObject = Root("Geyser", templatesRoot);
        var trigger = geyserObject.AddComponent<BoxCollider>();
        trigger.Size = s_geyserTriggerSize;
        trigger.Offset = s_geyserTriggerOffset;
        trigger.IsTrigger = true;
        var geyser = geyserObject.AddComponent<Geyser>();
        Draw(Child(geyserObject, "Base", Vector3.Zero), SpecialGroundArt.GeyserBase(), new Material(ShaderKind.Lit, "GeyserBase"));
        var lily = Child(geyserObject, "Lily", Vector3.Zero);
        Draw(lily, SpecialGroundArt.LilyPad(), new Material(ShaderKind.Unlit, "LilyPad"));
        geyser.LilyGO = lily;
        geyser.SpoutReference = MakeSpout(templatesRoot);
        geyser.ParticlesRef = MakeSpray(templatesRoot);
        // Up at once at a steady speed, then slowing no harder than the player falls, so the spout
        // sets the player down at its top instead of throwing it higher.
        geyser.ScaleAnim = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.4f), new Keyframe(0.42f, 0.583f, 1.4f, 1.4f), new Keyframe(1f, 1f, 0f, 0f));
        return geyserObject;
    }

    /// <summary>The spout: its first child the water column (one spout unit to one world unit), then the top that carries the player.</summary>
    private static SceneObject MakeSpout(Transform templatesRoot)
    {
        var spoutObject = Root("WaterSpout", templatesRoot);
        var spout = spoutObject.AddComponent<WaterSpout>();
        var column = Child(spoutObject, "Column", Vector3.Zero);
        column.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var material = new Material(ShaderKind.Unlit, "Spout");
        material.SetFloat(Shaders.AlphaProperty, 0.85f);
        Draw(column, SpecialGroundArt.SpoutColumn(), material);

        var top = Child(spoutObject, "Top", Vector3.Zero);
        top.Layer = top.Runtime.Physics.Layers.Define(SpoutLayer);
        var body = top.AddComponent<RigidBody>();
        body.Kind = BodyKind.Kinematic;
        var collider = top.AddComponent<BoxCollider>();
        collider.Size = s_spoutTopSize;
        collider.Offset = s_spoutTopOffset;
        spout.Top = body;
        return spoutObject;
    }

    /// <summary>Droplets thrown up and falling back while the spout rises.</summary>
    private static SceneObject MakeSpray(Transform templatesRoot)
    {
        var spray = Root("Spray", templatesRoot);
        var emitter = spray.AddComponent<ParticleEmitter>();
        emitter.Looping = true;
        emitter.Duration = 1f;
        emitter.EmissionRate = 30f;
        emitter.MinLifetime = 0.3f;
        emitter.MaxLifetime = 0.55f;
        emitter.MinSpeed = 2f;
        emitter.MaxSpeed = 3.5f;
        emitter.Direction = Vector3.UnitY;
        emitter.Spread = 40f;
        emitter.SpawnSize = new Vector2(0.5f, 0.05f);
        emitter.Gravity = new Vector3(0f, -9f, 0f);
        emitter.StartColor = SpecialGroundArt.Foam;
        emitter.EndColor = SpecialGroundArt.Water.WithAlpha(0f);
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.05f;
        emitter.MaxParticles = 30;
        // The droplets ride up with the lily pad rather than trailing behind the rising spout.
        emitter.Space = ParticleSpace.Local;
        spray.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.4f);
        return spray;
    }
}
