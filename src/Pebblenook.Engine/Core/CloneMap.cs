using System.Collections;
using System.Collections.Concurrent;
using System.Reflection.Emit;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Maps the objects and components of a template hierarchy to their copies, so that designer
/// references inside the template point into the clone.
/// </summary>
public sealed class CloneMap
{
    /// <summary>A maker of an empty list of the given capacity, per list type.</summary>
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> s_listMakers = new();

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>Forgets every pair, keeping the room for the next clone.</summary>
    internal void Clear() => _map.Clear();

    /// <summary>
    /// Gives the copy of an engine object of the template, itself for anything outside it;
    /// lists and arrays are copied with their items remapped, so clones never share them.
    /// </summary>
    public object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return _map.TryGetValue(value, out var copy) ? copy : value;
            case Array array when !array.GetType().GetElementType()!.IsValueType || array.Rank == 1:
                {
                    var clone = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < clone.Length; i++) clone.SetValue(Remap(clone.GetValue(i)), i);
                    return clone;
                }
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var clone = s_listMakers.GetOrAdd(value.GetType(), MakeListMaker)(list.Count);
                    for (var i = 0; i < list.Count; i++) clone.Add(Remap(list[i]));
                    return clone;
                }
            default:
                return value;
        }
    }

    /// <summary>Makes lists of that type by their capacity, without reflecting each time (IL rather than expression trees, whose library would load for it).</summary>
    private static Func<int, IList> MakeListMaker(Type listType)
    {
        var method = new DynamicMethod("Make" + listType.Name, typeof(IList), [typeof(int)], typeof(CloneMap).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Newobj, listType.GetConstructor([typeof(int)])!);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<int, IList>>();
    }
}
