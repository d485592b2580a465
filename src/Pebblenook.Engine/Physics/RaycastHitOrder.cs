namespace Pebblenook.Engine.Physics;

/// <summary>Nearest first; equal distances by collider creation order, so results never depend on the solver's tree.</summary>
internal sealed class RaycastHitOrder : IComparer<RaycastHit>
{
    public static readonly RaycastHitOrder Instance = new();

    public int Compare(RaycastHit x, RaycastHit y)
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.Id.CompareTo(y.Collider.Id);
    }
}
