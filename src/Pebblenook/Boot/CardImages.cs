using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.Boot;

/// <summary>
/// The images a card shows once it is on, asked for ahead (<see cref="RenderWorld.ReadyAhead"/>):
/// those of its parts that are on (the card itself is not yet), in the order it draws them first, so
/// that they take the room in the atlas its first draw would give them. What a scrolled list holds
/// may stay hidden, unless every one of a kind of part it repeats shows it (each level's disc, each
/// row's backing: whatever the list is scrolled to shows them); so may what is shrunk to nothing
/// until it pops in (the tally's backpack).
/// </summary>
internal static class CardImages
{
    /// <summary>Asks for the images of a card about to show; all of them may stay hidden when the card may.</summary>
    public static void Ask(SceneObject card, RenderWorld render, bool mayStayHidden)
    {
        var lists = card.GetComponentsInChildren<UIScrollView>(includeInactive: true).Select(scroll => scroll.Content?.SceneObject).ToHashSet();
        var images = new List<Shown>();
        var repeated = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        CollectImages(card, lists, inList: false, shrunk: false, images, repeated);
        var asked = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        // What is shrunk goes last: it is drawn once it pops in, if ever.
        foreach (var shrunk in (bool[])[false, true])
            foreach (var image in images)
                if (image.Shrunk == shrunk && asked.Add(image.Texture))
                    render.ReadyAhead(image.Texture, mayStayHidden || shrunk || (image.InList && !repeated.Contains(image.Texture)));
    }

    /// <summary>An image a part of a card shows, whether the part is in a scrolled list, and whether it is shrunk to nothing.</summary>
    private sealed record Shown(Texture Texture, bool InList, bool Shrunk);

    /// <summary>A part under a list's part, and the range of the images its own parts show.</summary>
    private sealed record ListPart(SceneObject Node, int From, int To);

    private static void CollectImages(SceneObject node, HashSet<SceneObject?> lists, bool inList, bool shrunk, List<Shown> images, HashSet<Texture> repeated)
    {
        inList |= lists.Contains(node);
        shrunk |= node.Transform.LocalScale is { X: 0f } or { Y: 0f };
        if (node.GetComponent<UIImage>() is { Enabled: true, Sprite: { } sprite } && TextureOf(sprite) is { } spriteTexture) images.Add(new Shown(spriteTexture, inList, shrunk));
        if (node.GetComponent<UIRawImage>() is { Enabled: true, Texture: { } raw } && TextureOf(raw) is { } texture) images.Add(new Shown(texture, inList, shrunk));
        var parts = inList ? new List<ListPart>() : null;
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is not { SceneObject.ActiveSelf: true } child) continue;
            var from = images.Count;
            CollectImages(child.SceneObject, lists, inList, shrunk, images, repeated);
            parts?.Add(new ListPart(child.SceneObject, from, images.Count));
        }
        if (parts is { Count: > 1 }) FindRepeated(parts, images, repeated);
    }

    /// <summary>The images that every part of one kind (two or more, made alike) shows.</summary>
    private static void FindRepeated(List<ListPart> parts, List<Shown> images, HashSet<Texture> repeated)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var first = parts[i];
            if (parts.FindIndex(part => MadeAlike(part.Node, first.Node)) != i) continue;
            var alike = parts.FindAll(part => MadeAlike(part.Node, first.Node));
            if (alike.Count < 2) continue;
            for (var k = first.From; k < first.To; k++)
                if (images[k] is { Shrunk: false, Texture: var texture } && alike.TrueForAll(part => Shows(part, images, texture))) repeated.Add(texture);
        }
    }

    private static bool Shows(ListPart part, List<Shown> images, Texture texture)
    {
        for (var k = part.From; k < part.To; k++)
            if (images[k] is { Shrunk: false } image && image.Texture == texture) return true;
        return false;
    }

    /// <summary>Parts with the same kinds of components in the same order: copies of one template.</summary>
    private static bool MadeAlike(SceneObject a, SceneObject b)
    {
        var (x, y) = (a.Components, b.Components);
        if (x.Count != y.Count) return false;
        for (var i = 0; i < x.Count; i++)
            if (x[i].GetType() != y[i].GetType()) return false;
        return true;
    }

    private static Texture? TextureOf(object image) => image as Texture ?? (image as Sprite)?.Texture;
}
