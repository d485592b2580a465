using System.Reflection;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Works out ahead what the runtime needs to know of component types (their hooks and designer
/// fields, found by reflection), so that the first object of each type is made without it. Meant for
/// a worker while the host starts: the first game scene spent some 45 ms of its building on it.
/// </summary>
public static class ComponentTypes
{
    /// <summary>Every concrete component type of the assembly; any thread.</summary>
    public static void Prepare(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters) ComponentTypeInfo.Of(type);
    }
}
