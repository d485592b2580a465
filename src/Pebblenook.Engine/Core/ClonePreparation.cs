namespace Pebblenook.Engine.Core;

/// <summary>
/// Compiles, on a worker thread, the copying code of every component type under a template, so that
/// the first clone of each type does not: a world's first chunk clones dozens of new types in one
/// frame, at about a millisecond each, and turns each copy into machine code on its first call. The
/// types are read on the calling thread; only the compiling moves.
/// </summary>
public static class ClonePreparation
{
    public static Task PrepareAhead(SceneObject template)
    {
        var types = template.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.TypeInfo).Distinct().ToList();
        return Task.Run(() =>
        {
            foreach (var type in types) type.PrepareCopy();
        });
    }
}
