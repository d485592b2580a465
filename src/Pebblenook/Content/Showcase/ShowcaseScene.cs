/*
 * Builds the showcase in code from a single call to Build: the Add methods make and wire the
 * objects, and nothing is kept here afterwards. The camera sits at z -10 and looks towards larger
 * z, so sky, clouds and hills lie behind the tiles at z 0, and the hero, pollen and title in
 * front. Backdrop meshes carry their own colours under a white unlit material, while tiles and
 * hero are lit. Once built, components take over: the body falls, ShowcaseLanding puffs the dust,
 * ShowcaseReplay puts the hero back, and LoadLevelButton leads into the game.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Engine.UI;
using Pebblenook.UI;

namespace Pebblenook.Content.Showcase;

/// <summary>
/// A small scene that shows the look of the game: a sky, hills and clouds far behind, a row of
/// grassy tiles, the round hero dropping onto them with a puff of dust, the title and drifting pollen.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// World z of the backdrop layers, which have to keep this order: a smaller z covers what is
    /// behind it, so the clouds at 50 pass behind both rows of hills and in front of the sky.
    /// </summary>
    private const float SkyDepth = 60f;
    private const float CloudDepth = 50f;
    private const float FarHillDepth = 40f;
    private const float NearHillDepth = 30f;

    public static void Build(Scene scene)
    {
        AddCamera();
        AddSky();
        AddHills();
        AddClouds();
        AddGround();
        AddHero();
        AddTitle();
        AddPollen();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
        AddHint(canvas);
        AddPlayButton(canvas);
    }

    /// <summary>
    /// Sets the position at once, because AddHero reads it back to place the dust and to record the
    /// replay's start.
    /// </summary>
    private static SceneObject Create(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    private static void AddCamera()
    {
        var obj = Create("Main Camera", new Vector3(ShowcaseLayout.CameraX, ShowcaseLayout.CameraY, ShowcaseLayout.CameraZ));
        obj.Tag = Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = ShowcaseLayout.OrthographicSize;
        camera.BackgroundColor = ShowcasePalette.SkyTop;
    }

    private static void Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    /// <summary>A tall quad, blue at the top fading to a warm horizon, wide enough for any window shape.</summary>
    private static void AddSky()
    {
        var builder = new MeshBuilder();
        const float halfWidth = 30f, top = 8f, bottom = -8f;
        // Corners run bottom left, top left, top right, bottom right, and the four colours follow
        // the same order; reorder one list alone and the gradient turns or twists.
        builder.AddQuad(new Vector3(-halfWidth, bottom, 0), new Vector3(-halfWidth, top, 0), new Vector3(halfWidth, top, 0),
            new Vector3(halfWidth, bottom, 0), -Vector3.UnitZ,
            ShowcasePalette.SkyHorizon, ShowcasePalette.SkyTop, ShowcasePalette.SkyTop, ShowcasePalette.SkyHorizon);
        Draw(Create("Sky", new Vector3(0, 0, SkyDepth)), builder.ToMesh("Sky"), Material.Unlit(Color.White));
    }

    private static void AddHills()
    {
        // The discs' centres lie far down, so that just their crowns rise over the ground at y -3:
        // -6.2 + 4.6 puts the left crown at -1.6, and -6.8 + 5 the right one at -1.8.
        var far = new MeshBuilder();
        far.AddDisc(new Vector3(-3.2f, -6.2f, 0), 4.6f, 64, ShowcasePalette.FarHills);
        far.AddDisc(new Vector3(3.6f, -6.8f, 0), 5f, 64, ShowcasePalette.FarHills);
        Draw(Create("Far Hills", new Vector3(0, 0, FarHillDepth)), far.ToMesh("FarHills"), Material.Unlit(Color.White));

        // Lower crowns than the far pair, so that both rows can be seen: the left reaches -2.6.
        // The right reaches -3.2, below the grass top, and shows beyond the ground's right end at
        // x 4.5.
        var near = new MeshBuilder();
        near.AddDisc(new Vector3(-1f, -7.4f, 0), 4.8f, 64, ShowcasePalette.NearHills);
        near.AddDisc(new Vector3(4.4f, -6.6f, 0), 3.4f, 64, ShowcasePalette.NearHills);
        Draw(Create("Near Hills", new Vector3(0, 0, NearHillDepth)), near.ToMesh("NearHills"), Material.Unlit(Color.White));
    }

    private static void AddClouds()
    {
        var builder = new MeshBuilder();
        AddCloud(builder, new Vector3(-2.3f, 5.75f, 0), 0.42f);
        AddCloud(builder, new Vector3(2.5f, 1.3f, 0), 0.5f);
        AddCloud(builder, new Vector3(-2.6f, 0.2f, 0), 0.36f);
        Draw(Create("Clouds", new Vector3(0, 0, CloudDepth)), builder.ToMesh("Clouds"), Material.Unlit(Color.White));
    }

    /// <summary>Three puffs and a flat base.</summary>
    private static void AddCloud(MeshBuilder builder, Vector3 center, float size)
    {
        var color = ShowcasePalette.Cloud;
        // Offsets and radii are multiples of size, so the shape scales as a whole. It reaches 1.9
        // sizes to either side, 1 + 0.9 on the left and 1.1 + 0.8 on the right.
        builder.AddDisc(center + new Vector3(-size, 0, 0), size * 0.9f, 40, color);
        builder.AddDisc(center + new Vector3(0.1f * size, 0.45f * size, 0), size * 1.2f, 40, color);
        builder.AddDisc(center + new Vector3(1.1f * size, 0.05f * size, 0), size * 0.8f, 40, color);
        builder.AddQuad(center + new Vector3(-size, -0.9f * size, 0), center + new Vector3(-size, 0, 0),
            center + new Vector3(1.1f * size, 0, 0), center + new Vector3(1.1f * size, -0.8f * size, 0), -Vector3.UnitZ, color);
    }

    /// <summary>A grass row with solid colliders over rows of earth, every tile its own object.</summary>
    private static void AddGround()
    {
        var lit = new Material(ShaderKind.Lit, "Ground");
        var grass = new[]
        {
            TileMeshes.BevelledTile(1f, 0.12f, ShowcasePalette.Grass, ShowcasePalette.Earth, topBand: 0.24f),
            TileMeshes.BevelledTile(1f, 0.12f, ShowcasePalette.Shade(ShowcasePalette.Grass, 0.95f),
                ShowcasePalette.Shade(ShowcasePalette.Earth, 0.96f), topBand: 0.22f),
        };
        var earth = new[]
        {
            TileMeshes.BevelledTile(1f, 0.12f, ShowcasePalette.DeepEarth, ShowcasePalette.DeepEarth, topBand: 0f),
            TileMeshes.BevelledTile(1f, 0.12f, ShowcasePalette.Shade(ShowcasePalette.DeepEarth, 0.94f),
                ShowcasePalette.Shade(ShowcasePalette.DeepEarth, 0.94f), topBand: 0f),
        };
        // Centres the row on x 0: nine columns give -4, so tile centres run from -4 to 4 and the
        // outer edges lie at -4.5 and 4.5.
        var left = -(ShowcaseLayout.GroundColumns - 1) * 0.5f;
        for (var row = 0; row < ShowcaseLayout.GroundRows; row++)
            for (var column = 0; column < ShowcaseLayout.GroundColumns; column++)
            {
                // Half a tile below the surface, so that row 0, centred at -3.5, has its top edge
                // exactly on GroundTop.
                var center = new Vector3(left + column, ShowcaseLayout.GroundTop - 0.5f - row, 0);
                var tile = Create(row == 0 ? "Grass" : "Earth", center);
                var variant = (row + column) % 2;
                Draw(tile, row == 0 ? grass[variant] : earth[variant], lit);
                // The hero lands on the top row, so the earth below is drawn without colliders.
                // The unit size equals the tile spacing, which leaves no gap between neighbours.
                if (row == 0) tile.AddComponent<BoxCollider>().Size = Vector2.One;
            }
    }

    private static void AddHero()
    {
        var hero = Create("Hero", new Vector3(0.2f, ShowcaseLayout.HeroStartY, -0.2f));
        Draw(hero, HeroMesh(), new Material(ShaderKind.Lit, "Hero"));
        hero.AddComponent<RigidBody>();
        hero.AddComponent<BoxCollider>().Size = new Vector2(ShowcaseLayout.HeroWidth, ShowcaseLayout.HeroHeight);

        // The dust stays in the world where it puffed, under the hero's feet.
        var feet = Create("Dust", hero.Transform.Position + new Vector3(0, -ShowcaseLayout.HeroHeight * 0.5f, -0.3f));
        // The feet were placed in world space, at y 2 - 0.45 = 1.55, and this call is relied on to
        // keep that place; as a child the emitter then follows the hero to wherever it lands.
        feet.Transform.SetParent(hero.Transform);
        var dust = feet.AddComponent<ParticleEmitter>();
        // With no start on enable and a rate of zero, the dust waits for ShowcaseLanding to call
        // Emit.
        dust.PlayOnEnable = false;
        dust.EmissionRate = 0f;
        dust.MinLifetime = 0.35f;
        dust.MaxLifetime = 0.7f;
        dust.MinSpeed = 0.8f;
        dust.MaxSpeed = 1.8f;
        dust.Spread = 75f;
        dust.SpawnSize = new Vector2(0.5f, 0.05f);
        dust.Gravity = new Vector3(0, -2.5f, 0);
        dust.StartColor = ShowcasePalette.Dust;
        dust.EndColor = ShowcasePalette.Dust.WithAlpha(0f);
        dust.StartSize = 0.22f;
        dust.EndSize = 0.08f;
        hero.AddComponent<ShowcaseLanding>().Dust = dust;
        // Taken before the body has moved. Just x and y are stored, as the body moves in that
        // plane and the hero keeps its z of -0.2.
        hero.AddComponent<ShowcaseReplay>().Start = new Vector2(hero.Transform.Position.X, hero.Transform.Position.Y);
    }

    /// <summary>A soft marigold pebble with a face.</summary>
    private static Mesh HeroMesh()
    {
        var builder = new MeshBuilder();
        var size = new Vector3(ShowcaseLayout.HeroWidth, ShowcaseLayout.HeroHeight, 0.7f);
        BodyMeshes.AddRoundedBox(builder, Vector3.Zero, size, 0.3f, 0.2f, ShowcasePalette.Hero, 8, 4);
        // A hair in front of the body's front side, at -0.35 - 0.01 = -0.36, so that the features
        // do not flicker against it.
        var face = -size.Z * 0.5f - 0.01f;
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddDisc(new Vector3(side * 0.17f, 0.1f, face), 0.075f, 20, ShowcasePalette.HeroEyes);
            // The 0.025 shift is not multiplied by side, so both glints sit to the right of their
            // eyes' centres, as under one light; the extra -0.005 lifts them off the eye.
            builder.AddDisc(new Vector3(side * 0.17f + 0.025f, 0.13f, face - 0.005f), 0.025f, 12, Color.White);
            builder.AddDisc(new Vector3(side * 0.28f, -0.06f, face), 0.07f, 20, ShowcasePalette.HeroCheeks);
        }
        return builder.ToMesh("Hero");
    }

    private static void AddTitle()
    {
        var title = Create("Title", new Vector3(0, ShowcaseLayout.TitleY, -1f)).AddComponent<WorldText>();
        title.Text = "Pebblenook";
        title.Size = ShowcaseLayout.TitleSize;
        title.Color = ShowcasePalette.Title;
        title.ShadowColor = ShowcasePalette.TitleShadow;
        title.ShadowOffset = new Vector2(0.05f, -0.07f);

        var tagline = Create("Tagline", new Vector3(0, ShowcaseLayout.TaglineY, -1f)).AddComponent<WorldText>();
        tagline.Text = "a little drop through tiny worlds";
        tagline.Size = 0.36f;
        tagline.Color = ShowcasePalette.TitleShadow.WithAlpha(0.85f);
    }

    private static void AddPollen()
    {
        var pollen = Create("Pollen", new Vector3(0, ShowcaseLayout.GroundTop + 0.4f, -0.8f)).AddComponent<ParticleEmitter>();
        pollen.EmissionRate = 5f;
        pollen.MinLifetime = 2.5f;
        pollen.MaxLifetime = 4f;
        pollen.MinSpeed = 0.25f;
        pollen.MaxSpeed = 0.6f;
        pollen.Spread = 30f;
        pollen.SpawnSize = new Vector2(7f, 0.3f);
        pollen.StartColor = ShowcasePalette.Pollen;
        pollen.EndColor = ShowcasePalette.Pollen.WithAlpha(0f);
        pollen.StartSize = 0.13f;
        pollen.EndSize = 0.05f;
        // Leaves room above what the settings can reach: 5 a second living up to 4 seconds is
        // about 20, and the opening burst adds 12.
        pollen.MaxParticles = 40;
        pollen.Emit(12);
    }

    /// <summary>A soft pill near the bottom of the screen telling how to drop again.</summary>
    private static void AddHint(SceneObject canvas)
    {
        var panel = new SceneObject("Hint").AddComponent<RectTransform>();
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0, 120);
        panel.SizeDelta = new Vector2(760, 112);
        panel.SceneObject.AddComponent<UIImage>().Color = ShowcasePalette.HintPanel;

        var label = new SceneObject("Hint Text").AddComponent<RectTransform>();
        label.Transform.SetParent(panel.Transform, false);
        // Anchors on opposite corners with a zero SizeDelta make the label fill the panel, so it
        // follows a change of the panel's size.
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SizeDelta = Vector2.Zero;
        var text = label.SceneObject.AddComponent<UIText>();
        text.Text = "Space or click to drop again";
        text.FontSize = 46;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = ShowcasePalette.HintText;
    }

    /// <summary>
    /// The way from the showcase into the game: the launch scene loads behind it, and its Play button
    /// shows once that scene is ready.
    /// </summary>
    private static void AddPlayButton(SceneObject canvas)
    {
        // The loader has an object of its own, which stays active while the button is hidden.
        var loader = new SceneObject("Loader").AddComponent<LoadLevelButton>();
        loader.GameSceneIndex = SceneTable.LaunchScene;
        var play = UIBuild.Button(canvas, "PlayButton", new Vector2(0f, -665f), new Vector2(420f, 150f), UIStyle.Leaf, UIStyle.LeafDeep, "Play");
        play.Clicked += loader.OnClick;
        play.SceneObject.SetActive(false);
        loader.PlayButton = play.SceneObject;
    }
}
