/*
 * Loads a scene of images whose textures record when and on which thread they are painted, and
 * checks that ShownImagesPainting has only the visible ones painted, away from the loading thread.
 */
using System.Collections.Concurrent;
using Pebblenook.Boot;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.Tests.Boot;

public sealed class ShownImagesPaintingTests
{
    [Fact]
    public void A_built_scenes_shown_images_are_painted_on_workers_once_and_its_hidden_ones_are_left_unpainted()
    {
        var main = Environment.CurrentManagedThreadId;
        var paintings = new ConcurrentQueue<(string Name, int Thread)>();
        // The callback runs when the pixels are made, not in the constructor, so an unpainted
        // texture leaves no entry in the queue.
        Texture2D Painted(string name) => new(4, 4, pixels =>
        {
            paintings.Enqueue((name, Environment.CurrentManagedThreadId));
            pixels.Fill(new Color32(1, 2, 3, 255));
        })
        { Name = name };
        var shown = Painted("shown");
        var hidden = Painted("hidden");
        var disabled = Painted("disabled");
        using var host = new HeadlessHost();
        ShownImagesPainting.Attach(host.Runtime, "Big");
        host.Runtime.Scenes.Register(0, "Big", scene =>
        {
            Image(scene, shown);
            // Two images share this texture, so painting per image would leave two entries and
            // fail the single one expected below.
            Image(scene, shown);
            // An image can be hidden by its inactive object or by its own disabled component, and
            // both are covered.
            Image(scene, hidden).SceneObject.SetActive(false);
            Image(scene, disabled).Enabled = false;
        });
        host.Runtime.Scenes.Load("Big");

        Assert.True(SpinWait.SpinUntil(() => shown.HasPixels, TimeSpan.FromSeconds(10)));
        // The first frame's upload reads the pixels the worker painted.
        Assert.Equal(new Color32(1, 2, 3, 255), shown.Pixels[0]);
        // That something never happens can only be watched for a while. The wait comes after the
        // shown texture is done, when the workers have demonstrably run.
        Assert.False(SpinWait.SpinUntil(() => hidden.HasPixels || disabled.HasPixels, TimeSpan.FromMilliseconds(200)));
        var painting = Assert.Single(paintings);
        Assert.Equal("shown", painting.Name);
        Assert.NotEqual(main, painting.Thread);
    }

    private static UIImage Image(Engine.Core.Scene scene, Texture2D texture)
    {
        var image = new SceneObject("Image", scene).AddComponent<UIImage>();
        image.Sprite = texture;
        return image;
    }
}
