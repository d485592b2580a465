/*
 * Sorts colliders by ascending Id through one shared instance that holds no state.
 */
namespace Pebblenook.Engine.Physics;

/// <summary>Colliders in creation order.</summary>
internal sealed class ColliderIdOrder : IComparer<BoxCollider2D>
{
    public static readonly ColliderIdOrder Instance = new();

    /// <summary>
    /// Neither argument may be null; the id is read unchecked.
    /// </summary>
    public int Compare(BoxCollider2D? x, BoxCollider2D? y) => x!.Id.CompareTo(y!.Id);
}
