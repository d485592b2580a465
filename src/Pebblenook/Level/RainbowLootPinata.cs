using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>The rainbow rabbit: as it flees it leaves a coin on every bare tile it steps off.</summary>
public sealed class RainbowLootPinata : LootPinata
{
    private static readonly Vector3 s_flashRise = new(0f, GroundObject.SpawnHeight, 0f);

    /// <summary>The coin it leaves.</summary>
    [field: Designer] public SceneObject? CoinRef { get; set; }

    /// <summary>The pooled flash (a <see cref="CoinAnim"/>) where a coin appears.</summary>
    [field: Designer] public SceneObject? SpawnAnim { get; set; }

    protected override void OnMoved(Vector3 dir)
    {
        base.OnMoved(dir);
        if (CoinRef == null) return;
        var tile = GetChunkManager().GetGroundObject(Transform.Position - Vector3.UnitY);
        if (tile == null || tile.SpawnedObj.Exists()) return;
        tile.SpawnChild(CoinRef);
        if (PoolManager.Find() != null) CoinPickup.PlayFlash(SpawnAnim, 1f, tile.Transform.Position + s_flashRise);
    }
}
