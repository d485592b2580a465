using System.Buffers;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Protocol;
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
        UseList(default(Triangle));
        UseList(default(ParticleBurst));
        UseList((X: 0, Y: 0));
        // Keys of plain values; the values are references, which share one compiled dictionary.
        UseDictionary(i => ("tile", i), "tile_0");
        UseDictionary(i => i, new object());
        UseDictionary(i => (ParallaxType)i, new object());
        UseDictionary(i => (ConditionType)i, new object());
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

    /// <summary>Fills a dictionary past its first size with the keys of 0 on and reads and empties it.</summary>
    private static void UseDictionary<TKey, TValue>(Func<int, TKey> key, TValue value) where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, TValue> { [key(0)] = value };
        for (var i = 1; i < 8; i++) dictionary.Add(key(i), value);
        _ = dictionary.TryGetValue(key(0), out _);
        _ = ((IReadOnlyDictionary<TKey, TValue>)dictionary).GetValueOrDefault(key(1));
        dictionary.Remove(key(0));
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
        var chunks = new SceneObject?[1, 1];
        chunks[0, 0] = null;
        Array.Reverse(new char[2]);
        ArrayPool<ushort>.Shared.Return(ArrayPool<ushort>.Shared.Rent(16));
        OnEventFinished finished = static () => { };
        finished += static () => { };
        finished();
    }
}
