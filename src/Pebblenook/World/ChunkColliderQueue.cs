using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.World;

/// <summary>
/// Chunks whose colliders are worked through a few a step, so that no single step carries a whole
/// chunk's worth: the culler makes the bodies of the chunks the player comes to next ahead of time,
/// and lets go of those of the chunks left far behind. Chunks that are gone or on are passed over.
/// </summary>
internal sealed class ChunkColliderQueue(Action<BoxCollider> work, int perStep)
{
    private readonly Queue<ChunkController> _chunks = new();
    private readonly List<BoxCollider> _colliders = new();
    private int _next;

    public void Add(ChunkController chunk) => _chunks.Enqueue(chunk);

    /// <summary>Works through up to the step's share of colliders.</summary>
    public void Step()
    {
        for (var budget = perStep; budget > 0;)
        {
            if (_next < _colliders.Count)
            {
                work(_colliders[_next++]);
                budget--;
                continue;
            }
            _colliders.Clear();
            _next = 0;
            if (!_chunks.TryDequeue(out var chunk)) return;
            if (chunk.Exists() && !chunk.SceneObject.ActiveSelf) chunk.SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        }
    }

    public void Clear()
    {
        _chunks.Clear();
        _colliders.Clear();
        _next = 0;
    }
}
