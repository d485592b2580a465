using System.Numerics;
using Pebblenook.Analytics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Online;
using Pebblenook.UI;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Content.Scenes;

/// <summary>
/// The launch scene: its manager with the SDKs' object templates, a camera, and the launch canvas:
/// a warm loading image over everything, the loading display (a turning sunburst, the bar and
/// "n/100") and the first-start privacy card, whose "Play" loads the game.
/// </summary>
public static class LaunchSceneLayout
{
    /// <summary>The launch canvas stays over the game scene's canvas while the game fades in.</summary>
    private const int LaunchSortOrder = 200;

    /// <summary>
    /// The colour the launch opens in: its camera's background and the loading image over everything,
    /// so that a returning player's first frame is this colour alone.
    /// </summary>
    public static Color OpeningColor => UIStyle.Sunny;

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_barSize = new(620f, 44f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("LaunchCamera", scene);
        camera.AddComponent<Camera>().BackgroundColor = OpeningColor;

        var manager = new SceneObject(nameof(AnalyticsInitializer), scene);
        var templates = new SceneObject("Templates", scene);
        templates.Transform.SetParent(manager.Transform, keepWorld: false);
        templates.SetActive(false);
        var initializer = manager.AddComponent<AnalyticsInitializer>();
        initializer.GamesServiceStartUp += SocialManager.Start;
        initializer.AdNetworkTemplate = Template(templates, "AdNetworkSdk");
        initializer.AnalyticsServiceTemplate = Template(templates, "AnalyticsServiceSdk");

        var canvas = new SceneObject("LaunchInterface", scene);
        canvas.AddComponent<Canvas>().SortOrder = LaunchSortOrder;
        var loadingImage = UIBuild.Child(canvas, "LoadingImage");
        UIBuild.Stretch(loadingImage);
        initializer.LaunchInterface = canvas;
        initializer.LaunchCamera = camera;
        initializer.LoadingImage = UIBuild.Image(loadingImage, OpeningColor, raycastTarget: true);
        BuildLoadingDisplay(canvas, initializer);
        initializer.ConsentScreen = PrivacyLayout.Build(canvas, ScriptTerms.Play, initializer.LoadGameScene, dimBehind: false, backKeyCloses: false).SceneObject;
    }

    private static SceneObject Template(SceneObject templates, string name)
    {
        var template = new SceneObject(name, templates.Scene);
        template.Transform.SetParent(templates.Transform, keepWorld: false);
        return template;
    }

    /// <summary>Shown only while the game scene loads.</summary>
    private static void BuildLoadingDisplay(SceneObject canvas, AnalyticsInitializer initializer)
    {
        var loading = UIBuild.Child(canvas, "Loading");
        UIBuild.Stretch(loading);
        var spinner = UIBuild.Child(loading, "Spinner");
        UIBuild.Place(spinner, s_centre, new Vector2(0f, 160f), new Vector2(300f, 300f));
        UIBuild.Image(spinner, Color.White.WithAlpha(0.8f), UIShapes.Sunburst(256, 12));
        spinner.AddComponent<RotateAnim>().RotateSpeed = 1f / 3f;

        var track = UIBuild.Child(loading, "Bar");
        UIBuild.Place(track, s_centre, new Vector2(0f, -90f), s_barSize);
        UIBuild.Image(track, UIStyle.SunnyDeep, UIBuild.Rounded(s_barSize));
        var fill = UIBuild.Child(track, "Fill");
        var fillRect = UIBuild.Stretch(fill);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        UIBuild.Image(fill, UIStyle.Leaf, UIBuild.Rounded(s_barSize));

        var text = UIBuild.Child(loading, "Progress");
        UIBuild.Place(text, s_centre, new Vector2(0f, -170f), new Vector2(s_barSize.X, 70f));
        initializer.LoadingText = UIBuild.Text(text, "", UIStyle.BestSize, UIStyle.Ink);
        initializer.LoadingBar = fillRect;
        initializer.LoadingIcon = loading;
        loading.SetActive(false);
    }
}
