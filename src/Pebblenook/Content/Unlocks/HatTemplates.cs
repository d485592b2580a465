/*
 * Builds one ready-made hat object for each hat in the catalogue and stores it in that entry's
 * VisualRef. Dress drives the work: for each hat, Make assembles the object with its component,
 * picture and perk animation, then Configure sets its perk units and the world templates its rule
 * needs. The hat's name links the steps, since it picks the component in KindOf and the mesh in
 * HatArt. Dress needs a filled catalogue and finished worlds, because Configure reads templates
 * out of both. One golden material and one list of food pickups are shared by the whole pass.
 */
using System.Numerics;
using Pebblenook.Content.Pickups;
using Pebblenook.Content.Worlds;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Progression;
using static Pebblenook.Core.SceneParts;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// The hats as the designers set them: one template per catalogue entry, with its art, its perk
/// flash, its units and what its rule swaps in the worlds. Each becomes its entry's visual.
/// </summary>
public static class HatTemplates
{
    /// <summary>
    /// The perk flash finds the object it animates by this name, so the child that Make creates and
    /// the curves in PerkFlash must both use it.
    /// </summary>
    public const string VisualName = "Visual";

    private const string SecondsUnit = "SecondsUnit";
    private const string ScoreUnit = "ScoreUnit";
    private const string CoinsUnit = "CoinsUnit";

    /// <summary>Hats sit a little down on the pebble's rounded top.</summary>
    private static readonly Vector3 s_onTheHead = new(0f, -0.04f, 0f);

    /// <summary>Tipped a little towards the camera, so brims and crowns show their tops.</summary>
    private static readonly Quaternion s_tiltToCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.28f);

    /// <summary>The golden hats' look: the hat's own colours gilded, with a light sweeping across.</summary>
    public static Material GoldenMaterial()
    {
        var golden = new Material(ShaderKind.GoldenShimmer, "GoldenHat") { Color = new Color(1.45f, 1.15f, 0.45f) };
        golden.SetColor(Shaders.ColorTwoProperty, Color.White);
        golden.SetFloat(Shaders.FrequencyProperty, 0.4f);
        return golden;
    }

    /// <summary>
    /// A hat name that KindOf does not know throws here and ends the pass, leaving that entry and
    /// those after it without a visual from this method.
    /// </summary>
    public static void Dress(UnlockCatalogue catalogue, Transform templatesRoot, GameWorlds worlds)
    {
        // Made once outside the loop, so every template receives the same instance and a change to
        // its properties is not confined to one hat.
        var golden = GoldenMaterial();
        var food = new List<SceneObject>
        {
            PickupTemplates.Food("Apple", PickupArt.Apple(), templatesRoot),
            PickupTemplates.Food("Cherries", PickupArt.Cherries(), templatesRoot),
            PickupTemplates.Food("Cheese", PickupArt.Cheese(), templatesRoot),
        };
        foreach (var entry in catalogue.Unlocks)
        {
            // Costumes, slots, puzzles and other entries are passed over, and so is a null entry,
            // since null fails the type test too.
            if (entry is not UnlockableHat hat) continue;
            var template = Make(hat.Name, templatesRoot, golden);
            Configure(template, hat.Name, catalogue, worlds, food);
            // Set last, so an entry only gets its visual once the template is fully configured.
            hat.VisualRef = template.SceneObject;
        }
    }

    /// <summary>
    /// The root carries the hat component and its resting place, while the picture sits on a child
    /// of its own. Tilt and perk flash act on that child, so neither disturbs the root's position.
    /// </summary>
    private static Hat Make(string name, Transform templatesRoot, Material golden)
    {
        var root = Root("Hat_" + name, templatesRoot);
        // The component type is only known at run time, so each type KindOf returns must derive
        // from Hat or this cast fails.
        var hat = (Hat)root.AddComponent(KindOf(name));
        hat.HatName = name;
        hat.LocalPos = s_onTheHead;
        hat.ShortcutDisplayOffset = new Vector3(0f, 0.1f, 0f);
        hat.GoldenMaterial = golden;
        var mesh = HatArt.For(name);
        var visual = Child(root, VisualName, Vector3.Zero);
        // The flash animates scale and height but not rotation, so this tilt stays in place while
        // it plays.
        visual.Transform.LocalRotation = s_tiltToCamera;
        Draw(visual, mesh, new Material(ShaderKind.Lit, mesh.Name));
        var flash = root.AddComponent<Animator>();
        flash.Controller = PerkFlash();
        hat.PerkAnimator = flash;
        return hat;
    }

    /// <summary>A hop and swell of the hat's visual whenever a perk pays.</summary>
    private static AnimatorController PerkFlash()
    {
        // Scale rises from 1 to 1.35 at 0.1 seconds and is back at 1 by 0.3, in step with a hop of
        // 0.12. Both curves start and end at the child's resting values, so the picture does not
        // jump when the clip begins or finishes.
        var swell = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.35f), new Keyframe(0.3f, 1f));
        return new AnimatorController("HatPerk")
            .AddState("Idle", new AnimationClip("Idle", 0.1f))
            .AddState(Hat.PerkAnimState, new AnimationClip(Hat.PerkAnimState, 0.3f)
                .AddTransformCurve(VisualName, TransformChannel.ScaleX, swell)
                .AddTransformCurve(VisualName, TransformChannel.ScaleY, swell)
                .AddTransformCurve(VisualName, TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 0.12f), new Keyframe(0.3f, 0f))));
    }

    /// <summary>
    /// The match is exact, including capitals and spaces, so a new hat in the catalogue needs an
    /// arm here with the same spelling.
    /// </summary>
    private static Type KindOf(string name) => name switch
    {
        "Crown" => typeof(Crown),
        "Explorers Hat" => typeof(ExplorerHat),
        "Grave Hat" => typeof(GraveHat),
        "Shifty Hat" => typeof(ShiftyHat),
        "Spooky Hat" => typeof(SpookyHat),
        "Sun Hat" => typeof(SunHat),
        "Top Hat" => typeof(TopHat),
        "Pirate Hat" => typeof(PirateHat),
        "Chefs Hat" => typeof(ChefsHat),
        "Retro Hat" => typeof(RetroHat),
        "Headphones Hat" => typeof(HeadphonesHat),
        "Miners Hat" => typeof(MinersHat),
        "UpsideDown Hat" => typeof(UpsideDownHat),
        "Toadstool Hat" => typeof(ToadstoolHat),
        "Fez Hat" => typeof(FezHat),
        "Indie Hat" => typeof(IndieHat),
        _ => throw new ArgumentException("No hat kind for " + name, nameof(name)),
    };

    /// <summary>The units of each perk and what each rule swaps.</summary>
    private static void Configure(Hat hat, string name, UnlockCatalogue catalogue, GameWorlds worlds, List<SceneObject> food)
    {
        (hat.PerkOneUnit, hat.PerkTwoUnit) = Units(hat);
        // Crown, top hat, miner's hat, upside-down hat and fez have no case, because they need
        // nothing beyond their units.
        switch (hat)
        {
            case PirateHat pirate:
                pirate.LootPinataRef = worlds.Animals.Rabbit;
                pirate.SpookyChestRef = worlds.Animals.GhostKey;
                break;
            case SunHat sun:
                // The same two templates as the spooky hat's pair below, in the opposite order.
                sun.GraveRefs = [new TemplatePair(worlds.Ghosts.Grave, worlds.Ghosts.TurnGhostSpawner)];
                break;
            case SpookyHat spooky:
                spooky.GraveRefs = [new TemplatePair(worlds.Ghosts.TurnGhostSpawner, worlds.Ghosts.Grave)];
                break;
            case ExplorerHat explorer:
                explorer.SpikeRefs = [new TemplatePair(worlds.Hazards.Spikes, worlds.Hazards.TimedSpikes)];
                break;
            case ToadstoolHat toadstool:
                toadstool.GeyserRef = worlds.Ground.Geyser;
                toadstool.Mushroom = worlds.Mechanics.BouncePad;
                break;
            case ChefsHat chef:
                chef.CoinRef = worlds.Pickups.Coin;
                chef.ReplacementObjects = food;
                break;
            case IndieHat indie:
                // A crown or top hat picked up mid-run would turn the run into races or narrow worlds, and the fez listens for its secret.
                indie.HatsToIgnore = [catalogue["Crown"], catalogue["Top Hat"], catalogue["Fez Hat"]];
                // Hangs from the root at the height of this hat's crown, not from the picture, so
                // the perk flash does not move it.
                indie.HatChild = Child(hat.SceneObject, "Stack", new Vector3(0f, HatArt.CrownHeight(name), 0f)).Transform;
                break;
            case ShiftyHat shifty:
                // Both bursts are placed beside the hat under the templates root, not inside it.
                // The parent exists because Make created the hat there.
                shifty.FromParticlesRef = Sparkles(hat.Transform.Parent!, "ShiftFrom", Color.FromHex("#7b5cd6"));
                shifty.ToParticlesRef = Sparkles(hat.Transform.Parent!, "ShiftTo", Color.FromHex("#ffd23f"));
                break;
            case RetroHat retro:
                retro.MaterialRef = new Material(ShaderKind.RetroPixel, "RetroPixel");
                break;
            case GraveHat grave:
                // The hat gets a trigger of its own, 0.3 above its root, with the ghosts taken
                // from the world's grave. That grave must therefore have its ghosts set before
                // Dress runs.
                var source = worlds.Ghosts.Grave.GetComponent<GraveTrigger>()!;
                var trigger = Child(hat.SceneObject, "Grave", new Vector3(0f, 0.3f, 0f)).AddComponent<GraveTrigger>();
                (trigger.GhostRef, trigger.SmallGhostRef) = (source.GhostRef, source.SmallGhostRef);
                grave.Grave = trigger;
                break;
            case HeadphonesHat headphones:
                // Unlike the shifty hat's bursts, this emitter is a child of the hat itself.
                var notes = Sparkles(hat.Transform, "Notes", Color.FromHex("#ef476f")).GetComponent<ParticleEmitter>()!;
                notes.SceneObject.SetActive(true);
                headphones.UseParticles = notes;
                break;
        }
    }

    /// <summary>Time perks count seconds, score perks points, coin perks coins; shares carry their own per cent sign.</summary>
    private static (string One, string Two) Units(Hat hat) => hat switch
    {
        PirateHat or SpookyHat or ChefsHat => (SecondsUnit, ScoreUnit),
        SunHat => (ScoreUnit, ""),
        ExplorerHat => (CoinsUnit, ""),
        MinersHat => (ScoreUnit, ""),
        Crown => (ScoreUnit, CoinsUnit),
        FezHat or IndieHat or ToadstoolHat => ("", ""),
        _ => (ScoreUnit, ScoreUnit),
    };

    /// <summary>A one-off burst of specks in one colour.</summary>
    private static SceneObject Sparkles(Transform parent, string name, Color colour)
    {
        var obj = Child(parent.SceneObject, name, Vector3.Zero);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.PlayOnEnable = false;
        emitter.Duration = 0.4f;
        emitter.EmissionRate = 0f;
        // With an emission rate of 0, these 16 specks at time 0 are the whole effect.
        emitter.Bursts.Add(new ParticleBurst(0f, 16));
        emitter.MinLifetime = 0.3f;
        emitter.MaxLifetime = 0.55f;
        emitter.MinSpeed = 1.5f;
        emitter.MaxSpeed = 3.5f;
        emitter.Spread = 180f;
        emitter.StartColor = colour;
        // Fades to the same colour at zero alpha, so the specks thin out without changing hue.
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.03f;
        return obj;
    }
}
