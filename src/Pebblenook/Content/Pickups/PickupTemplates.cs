using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;

namespace Pebblenook.Content.Pickups;

/// <summary>
/// The pickup templates, kept under the inactive templates root: coins, spooky coins, trail
/// coins, eggs, and the flash and burst they leave behind.
/// </summary>
public sealed class PickupTemplates
{
    /// <summary>Pickups are taken by touching the cell above their tile.</summary>
    private static readonly Vector2 s_triggerSize = new(0.7f, 0.7f);
    private static readonly Vector2 s_triggerOffset = new(0f, 0.45f);

    private PickupTemplates(SceneObject coin, SceneObject spookyCoin, SceneObject trailCoin, SceneObject blueEgg, SceneObject redEgg,
        SceneObject flash, SceneObject star)
    {
        Star = star;
        Coin = coin;
        SpookyCoin = spookyCoin;
        TrailCoin = trailCoin;
        BlueEgg = blueEgg;
        RedEgg = redEgg;
        Flash = flash;
    }

    public SceneObject Coin { get; }
    public SceneObject SpookyCoin { get; }

    /// <summary>Lays a trail of coins down the tiles below it.</summary>
    public SceneObject TrailCoin { get; }

    /// <summary>Bounces the player high.</summary>
    public SceneObject BlueEgg { get; }

    /// <summary>Stops the player's ghost for a moment.</summary>
    public SceneObject RedEgg { get; }

    /// <summary>Hatches a rabbit where its tile leads; the animals give it its rabbit.</summary>
    public SceneObject YellowEgg { get; private init; } = null!;

    /// <summary>Lays numbered coins down its path, to be taken in order; a level gives it its path and its obstacle.</summary>
    public SceneObject OrderedCoin { get; private init; } = null!;

    /// <summary>A designed level's star; it pays nothing, the level counts it.</summary>
    public SceneObject Star { get; }

    /// <summary>The pooled flash of a taken coin.</summary>
    public SceneObject Flash { get; }

    public static PickupTemplates Create(Transform templatesRoot)
    {
        var flash = MakeFlash(templatesRoot);
        var burst = MakeBurst(templatesRoot);

        var coin = Make("Coin", templatesRoot);
        var coinMesh = PickupArt.Coin(PickupArt.Gold, PickupArt.GoldRim);
        Visual(coin, coinMesh);
        var coinPickup = coin.AddComponent<CoinPickup>();
        coinPickup.ParticleRef = flash;
        coinPickup.FlipRef = FlipCopy("Coin", coinMesh, templatesRoot);
        coinPickup.ScoreTextRef = MakeTutorialEffect(templatesRoot);

        var spookyCoin = Make("SpookyCoin", templatesRoot);
        var spookyMesh = PickupArt.Coin(PickupArt.Spooky, PickupArt.SpookyRim);
        Visual(spookyCoin, spookyMesh);
        var spookyPickup = spookyCoin.AddComponent<SpookyCoin>();
        spookyPickup.ParticleRef = flash;
        spookyPickup.FlipRef = FlipCopy("SpookyCoin", spookyMesh, templatesRoot);

        var trailCoin = Make("TrailCoin", templatesRoot);
        Visual(trailCoin, PickupArt.TrailCoin());
        var trail = trailCoin.AddComponent<TrailCoin>();
        trail.PickupRef = coin;
        trail.FlipCoinVisual = coinPickup.FlipRef;

        var star = Make("Star", templatesRoot);
        var starMesh = PickupArt.StarShape();
        Visual(star, starMesh);
        var starPickup = star.AddComponent<StarPickup>();
        starPickup.ParticleRef = flash;
        starPickup.FlipVisual = FlipCopy("Star", starMesh, templatesRoot);

        return new PickupTemplates(coin, spookyCoin, trailCoin, Egg("BlueEgg", EggType.Blue, PickupArt.BlueEgg, burst, templatesRoot),
            Egg("RedEgg", EggType.Red, PickupArt.RedEgg, burst, templatesRoot), flash, star)
        {
            YellowEgg = Egg("YellowEgg", EggType.Yellow, PickupArt.YellowEgg, burst, templatesRoot),
            OrderedCoin = MakeOrderedCoin(flash, coinPickup.FlipRef, templatesRoot),
        };
    }

    /// <summary>The ordered coin and the numbered coins it lays, each showing its number on its face.</summary>
    private static SceneObject MakeOrderedCoin(SceneObject flash, SceneObject flip, Transform templatesRoot)
    {
        var numbered = Make("NumberedCoin", templatesRoot);
        var face = Visual(numbered, PickupArt.Coin(PickupArt.Shine, PickupArt.OrderedRim));
        var number = new SceneObject("Number", numbered.Scene);
        number.Transform.SetParent(face.Transform, keepWorld: false);
        number.Transform.LocalPosition = new Vector3(0f, PickupArt.CoinCentre, -0.05f);
        var text = number.AddComponent<WorldText>();
        text.Size = 0.32f;
        text.Color = PickupArt.OrderedRim;
        text.SortingOrder = 1;
        number.SetActive(false);
        var child = numbered.AddComponent<OrderedCoinChild>();
        child.ParticleRef = flash;
        child.FlipRef = flip;
        child.TextMesh = text;

        var ordered = Make("OrderedCoin", templatesRoot);
        Visual(ordered, PickupArt.OrderedCoin());
        var coin = ordered.AddComponent<OrderedCoin>();
        coin.PickupRef = numbered;
        coin.FlipCoinVisual = flip;
        coin.ParticleRef = flash;
        return ordered;
    }

    /// <summary>A food pickup, which the chef's hat puts in the coins' place.</summary>
    public static SceneObject Food(string name, Mesh mesh, Transform templatesRoot)
    {
        var food = Make(name, templatesRoot);
        Visual(food, mesh);
        food.AddComponent<FruitPickup>().FlipRef = FlipCopy(name, mesh, templatesRoot);
        return food;
    }

    private static SceneObject Egg(string name, EggType type, Color shell, SceneObject burst, Transform templatesRoot)
    {
        var egg = Make(name, templatesRoot);
        var mesh = PickupArt.Egg(shell);
        Visual(egg, mesh);
        var pickup = egg.AddComponent<EggPickup>();
        pickup.EggType = type;
        pickup.ParticleRef = burst;
        pickup.FlipRef = FlipCopy(name, mesh, templatesRoot);
        return egg;
    }

    /// <summary>The small copy of what was taken that flips into the backpack, centred on its carrier.</summary>
    public static SceneObject FlipCopy(string takenName, Mesh mesh, Transform templatesRoot)
    {
        var copy = SceneParts.Root(takenName + "Flip", templatesRoot);
        copy.AddComponent<FlipVisual>();
        SceneParts.Visual(copy, "Visual", mesh, -mesh.Bounds.Center);
        return copy;
    }

    /// <summary>A one-off puff of bright specks that removes itself.</summary>
    private static SceneObject MakeBurst(Transform templatesRoot)
    {
        var burst = new SceneObject("PickupBurst", templatesRoot.SceneObject.Scene);
        burst.Transform.SetParent(templatesRoot, keepWorld: false);
        var emitter = burst.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.Duration = 0.5f;
        emitter.EmissionRate = 0f;
        emitter.Bursts = [new ParticleBurst(0f, 14)];
        emitter.MinLifetime = 0.35f;
        emitter.MaxLifetime = 0.6f;
        emitter.MinSpeed = 2f;
        emitter.MaxSpeed = 4f;
        emitter.Spread = 180f;
        emitter.Gravity = new Vector3(0f, -6f, 0f);
        emitter.StartColor = PickupArt.Shine;
        emitter.EndColor = PickupArt.Gold.WithAlpha(0f);
        emitter.StartSize = 0.14f;
        emitter.EndSize = 0.04f;
        emitter.MaxParticles = 14;
        burst.AddComponent<CoinParticles>();
        return burst;
    }

    /// <summary>What a coin taken in the tutorial sends to the best-score text: a trail of sparks.</summary>
    private static SceneObject MakeTutorialEffect(Transform templatesRoot)
    {
        var effect = SceneParts.Root("CoinTutorialEffect", templatesRoot);
        effect.AddComponent<CoinTutorialEffect>();
        var sparks = new SceneObject("Sparks", effect.Scene);
        sparks.Transform.SetParent(effect.Transform, keepWorld: false);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Space = ParticleSpace.World;
        emitter.EmissionRate = 120f;
        emitter.Bursts = [new ParticleBurst(0f, 12)];
        emitter.MinLifetime = 0.25f;
        emitter.MaxLifetime = 0.4f;
        emitter.MinSpeed = 0.2f;
        emitter.MaxSpeed = 0.8f;
        emitter.Spread = 180f;
        emitter.StartColor = PickupArt.Gold;
        emitter.EndColor = PickupArt.Shine.WithAlpha(0f);
        emitter.StartSize = 0.34f;
        emitter.EndSize = 0.08f;
        emitter.MaxParticles = 64;
        return effect;
    }

    /// <summary>A pickup's root: its trigger over the tile it stands on.</summary>
    private static SceneObject Make(string name, Transform templatesRoot)
    {
        var pickup = new SceneObject(name, templatesRoot.SceneObject.Scene);
        pickup.Transform.SetParent(templatesRoot, keepWorld: false);
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.Size = s_triggerSize;
        trigger.Offset = s_triggerOffset;
        trigger.IsTrigger = true;
        return pickup;
    }

    /// <summary>The visual, the pickup's first child (the one a rattle tips).</summary>
    private static SceneObject Visual(SceneObject pickup, Mesh mesh)
    {
        var visual = new SceneObject("Visual", pickup.Scene);
        visual.Transform.SetParent(pickup.Transform, keepWorld: false);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderKind.Unlit, mesh.Name);
        return visual;
    }

    private static SceneObject MakeFlash(Transform templatesRoot)
    {
        var flash = new SceneObject("CoinFlash", templatesRoot.SceneObject.Scene);
        flash.Transform.SetParent(templatesRoot, keepWorld: false);
        var anim = flash.AddComponent<CoinAnim>();
        anim.RingRenderer = FlashPart(flash, "Ring", PickupArt.FlashRing(), 0f);
        anim.DiamondRenderer = FlashPart(flash, "Diamond", PickupArt.FlashDiamond(), -0.01f);
        anim.RingColour = PickupArt.Gold;
        anim.DiamondColour = PickupArt.Shine;
        anim.RingEndScale = 1.6f;
        anim.DiamondEndScale = 1.2f;
        // The diamond pops early and fades first; the ring spreads to the end.
        anim.DiamondScaleCurve = AnimationCurve.EaseInOut(0f, 0f, 0.4f, 1f);
        anim.DiamondAlphaCurve = AnimationCurve.EaseInOut(0.2f, 1f, 0.7f, 0f);
        return flash;
    }

    private static MeshRenderer FlashPart(SceneObject flash, string name, Mesh mesh, float depth)
    {
        var part = new SceneObject(name, flash.Scene);
        part.Transform.SetParent(flash.Transform, keepWorld: false);
        part.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderKind.Alpha, "CoinFlash" + name);
        renderer.SortingOrder = 5;
        return renderer;
    }
}
