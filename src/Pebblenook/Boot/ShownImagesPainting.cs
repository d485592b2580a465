using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.Boot;

/// <summary>
/// Right after a big scene is built, behind the loading screen, starts painting on workers the
/// textures of the images it shows: its first frame would otherwise paint them one after another as
/// it uploads them (some 16 panels and 25 ms of the hub's first frame). Images hidden now are painted
/// when they are first shown, as every painted texture is.
/// </summary>
public static class ShownImagesPainting
{
    /// <param name="sceneName">The scene whose shown images are painted ahead once it is built.</param>
    public static void Attach(Runtime runtime, string sceneName) => runtime.Scenes.SceneLoaded += scene =>
    {
        if (scene.Name == sceneName) PaintAhead(scene);
    };

    private static void PaintAhead(Scene scene)
    {
        var images = new List<UIImage>();
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(images);
        var waiting = images.Where(image => image.Enabled).Select(image => image.Sprite).OfType<Texture2D>()
            .Where(texture => !texture.HasPixels).Distinct().ToList();
        // A painting asked for meanwhile (by the upload) waits for the one under way instead of painting again.
        foreach (var texture in waiting) _ = Task.Run(() => texture.Pixels);
    }
}
