using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// One animated value of a clip, on the object its path names below the animated object
/// ("" is the object itself, "Body/Hat" the child "Hat" of its child "Body").
/// </summary>
internal abstract class AnimationTrack
{
    private readonly string[] _names;

    protected AnimationTrack(string path)
    {
        Path = path;
        _names = path.Length == 0 ? [] : path.Split('/');
    }

    public string Path { get; }

    /// <summary>The object the path names, or null when the hierarchy has no such child.</summary>
    public SceneObject? Resolve(SceneObject root)
    {
        // Looked up on every sample, so re-parented or replaced children are always found.
        var transform = root.Transform;
        foreach (var name in _names)
        {
            transform = transform.Find(name);
            if (transform == null) return null;
        }
        return transform.SceneObject;
    }

    /// <summary>Applies the value at <paramref name="time"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public abstract void Apply(SceneObject target, float time, float length);
}
