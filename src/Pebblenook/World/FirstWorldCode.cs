using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Physics;
using Pebblenook.World.Generation;
using Pebblenook.World.Meshes;

namespace Pebblenook.World;

/// <summary>
/// Compiles ahead, on a worker thread, the code a run's first world would otherwise compile on the
/// main thread in the frames from pressing play through its first chunks (a few milliseconds a frame,
/// enough to miss a refresh). The game is compiled ahead of time, but not two kinds of code: the
/// methods marked to be compiled fully on first use, which are compiled here without being run, and
/// the framework's collections over this game's values (no ahead-of-time compiler builds code of
/// another assembly's generics), which are compiled by calling them here on throwaway objects of
/// the same types, the way the world calls them. Nothing here touches the scene.
/// </summary>
public static class FirstWorldCode
{
    private const BindingFlags AllDeclared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static Task? s_prepared;

    /// <summary>Starts the compiling once a process; later calls hand back the same work.</summary>
    public static Task PrepareAhead() => s_prepared ??= Task.Run(Prepare);

    /// <summary>Compiles it all on the calling thread; the number of methods compiled without being run.</summary>
    public static int Prepare()
    {
        var compiled = CompileFullyOptimized();
        UseMeshBuffers();
        UseList(default(GroundTemplateInfo));
        UseList(default(PlannedCell));
        UseList(default(Placement));
        UseList((X: 0, Y: 0));
        UseDictionary(("tile", 0), ("tile", 1), "tile_0");
        UseDictionary(0, 1, new VoicePlayhead(1));
        UseCollections();
        return compiled;
    }

    /// <summary>The world's methods marked to be compiled fully on first use.</summary>
    private static int CompileFullyOptimized()
    {
        var count = 0;
        foreach (var type in typeof(FirstWorldCode).Assembly.GetTypes())
        {
            if (type.Namespace?.StartsWith(typeof(FirstWorldCode).Namespace!, StringComparison.Ordinal) != true || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(AllDeclared))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0 || method.IsAbstract || method.ContainsGenericParameters) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                count++;
            }
        }
        return count;
    }

    /// <summary>The triangle lists and corner arrays of chunk meshes, handed on and laid out as a merge does.</summary>
    private static void UseMeshBuffers()
    {
        var lists = new TriangleLists();
        var triangles = lists.Exchange(lists.Take(), 2);
        triangles.Add(default);
        triangles.Add(default);
        var corners = lists.Exchange(CornerArrays.None, 6);
        corners.Write(triangles, 0);
        corners.CopyTo(CornerArrays.None.WithRoom(6), 0, 6);
        TriangleSurface.CountUp(new int[6], 0);
        triangles.Clear();
        lists.Keep(triangles);
        lists.Keep(lists.Exchange(lists.Take(), 1));
    }

    private static void UseList<T>(T item)
    {
        var list = new List<T>(1) { item };
        for (var i = 0; i < 4; i++) list.Add(list[^1]);
        list.Insert(0, item);
        list.RemoveAt(list.Count - 1);
        _ = CollectionsMarshal.AsSpan(list).Length;
        foreach (var _ in list) { }
        list.Clear();
    }

    private static void UseDictionary<TKey, TValue>(TKey key, TKey other, TValue value) where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, TValue> { [key] = value };
        dictionary.Add(other, value);
        _ = dictionary.TryGetValue(key, out _);
        _ = ((IReadOnlyDictionary<TKey, TValue>)dictionary).GetValueOrDefault(other);
        dictionary.Remove(key);
        dictionary.Clear();
    }

    /// <summary>The framework's collections of plain values that the run's first frames fill.</summary>
    private static void UseCollections()
    {
        var slots = new Stack<int>();
        for (var i = 0; i < 5; i++) slots.Push(i);
        _ = slots.Pop();
        var flags = new Queue<bool>();
        for (var i = 0; i < 5; i++) flags.Enqueue(true);
        _ = flags.Dequeue();
        var pairs = new HashSet<ulong> { 1, 2 };
        pairs.Remove(1);
        pairs.RemoveWhere(_ => false);
        var dying = new PriorityQueue<PhysicsBody, int>();
        for (var i = 0; i < 5; i++) dying.Enqueue(null!, i);
        _ = dying.TryDequeue(out _, out _);
    }
}
