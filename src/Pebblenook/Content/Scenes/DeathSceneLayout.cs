using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI;

namespace Pebblenook.Content.Scenes;

/// <summary>
/// The death scene: a black cover over everything, with the frame inside it and the scene's own
/// black bar for very tall displays. Its controller reloads the game scene, fades the cover and
/// then unloads itself.
/// </summary>
public static class DeathSceneLayout
{
    /// <summary>Draws over the game scene's canvas.</summary>
    private const int CoverSortOrder = 100;

    public static void Build(Scene scene)
    {
        var canvasObject = new SceneObject("DeathCanvas", scene);
        canvasObject.AddComponent<Canvas>().SortOrder = CoverSortOrder;

        var cover = UIBuild.Child(canvasObject, nameof(DeathController));
        UIBuild.Stretch(cover);
        var image = UIBuild.Image(cover, Color.Black, raycastTarget: true);
        UIBuild.Stretch(UIBuild.Child(cover, "Frame"));

        var bar = UIBuild.TopBar(canvasObject, "BlackBar", ScreensLayout.BlackBarHeight, Color.Black);
        bar.SceneObject.SetActive(false);

        var controller = cover.AddComponent<DeathController>();
        controller.DeathImage = image;
        controller.BlackBar = bar;
    }
}
