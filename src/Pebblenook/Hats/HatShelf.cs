using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Progression;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>
/// A shelf of hat pictures: the hats that players wore when they beat a world. Five stand on one
/// shelf; more go onto copies of the shelf, first above it and then below it, each copy at its
/// own height so that no two shelves ever meet. Filling the shelf again replaces what it showed.
/// </summary>
public sealed class HatShelf : Component, IHatShelf
{
    public const int MaxHatsPerShelf = 5;

    /// <summary>Step from one hat to the next along the shelf.</summary>
    [field: Designer] public Vector3 HatOffset { get; set; } = new(0.6f, 0f, 0f);

    /// <summary>How far an overflow shelf stands from its neighbour.</summary>
    [field: Designer] public Vector3 ShelfSpawnOffset { get; set; } = new(0f, 2f, 0f);

    private readonly List<SceneObject> _made = new();

    /// <summary>The hats and overflow shelves this shelf made, in the order made.</summary>
    public IReadOnlyList<SceneObject> Made => _made;

    public void Initialize(IReadOnlyList<string>? hatNames, int shelfCount)
    {
        Clear();
        if (hatNames == null) return;
        // The copies are made before any hat stands here, so that none of them carries a hat of this shelf.
        for (var copy = 1; copy * MaxHatsPerShelf < hatNames.Count; copy++)
        {
            var shelf = SceneObject.Instantiate(SceneObject, Transform.Position + CopyStep(shelfCount, copy) * ShelfSpawnOffset, Transform.WorldRotation, Transform.Parent);
            _made.Add(shelf);
            shelf.GetComponent<HatShelf>()!.Fill(hatNames, copy * MaxHatsPerShelf);
        }
        Fill(hatNames, 0);
    }

    /// <summary>
    /// Where overflow shelf <paramref name="copy"/> stands, in steps of the spawn offset from the
    /// first shelf: copies climb while the shelf count is 0 or less, then the rest go below the
    /// first, two steps apart (one step for the first of them when some climbed).
    /// </summary>
    public static int CopyStep(int shelfCount, int copy)
    {
        var above = Math.Max(0, 1 - shelfCount);
        if (copy <= above) return copy;
        return (above > 0 ? 1 : 0) - 2 * (copy - above);
    }

    /// <summary>Up to five names from <paramref name="first"/> on; a name the catalogue does not know takes no place.</summary>
    private void Fill(IReadOnlyList<string> hatNames, int first)
    {
        var prizes = Runtime.FindFirst<IUnlockOwnership>();
        var placed = 0;
        for (var i = first; i < Math.Min(hatNames.Count, first + MaxHatsPerShelf); i++)
        {
            if (prizes?.GetUnlockableObject(hatNames[i])?.VisualRef is not { } visual) continue;
            var offset = visual.GetComponent<Hat>()?.ShortcutDisplayOffset ?? Vector3.Zero;
            var picture = HatPicture.Make(visual, Transform, HatOffset * placed + offset);
            _made.Add(picture);
            placed++;
        }
    }

    /// <summary>What an earlier filling made goes, taken off the shelf at once so that a copy made now cannot carry it.</summary>
    private void Clear()
    {
        foreach (var made in _made)
        {
            made.Transform.SetParent(null);
            SceneObject.Destroy(made);
        }
        _made.Clear();
    }
}
