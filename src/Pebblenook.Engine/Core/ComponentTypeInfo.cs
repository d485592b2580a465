using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblenook.Engine;

/// <summary>What the runtime needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    public HookKind Hooks { get; }
    public int Order { get; }
    public FieldInfo[] CopiedFields { get; }

    private ComponentTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        if (Overrides(type, nameof(Component.OnFrame))) Hooks |= HookKind.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) Hooks |= HookKind.PhysicsStep;
        if (Overrides(type, nameof(Component.OnLateFrame))) Hooks |= HookKind.LateFrame;
        if (Overrides(type, nameof(Component.OnEndOfFrame))) Hooks |= HookKind.EndOfFrame;
        if (Overrides(type, nameof(Component.OnTriggerEntered)) || Overrides(type, nameof(Component.OnTriggerStaying))
            || Overrides(type, nameof(Component.OnTriggerExited))) Hooks |= HookKind.Trigger;
        if (Overrides(type, nameof(Component.OnCollisionEntered)) || Overrides(type, nameof(Component.OnCollisionExited)))
            Hooks |= HookKind.Collision;
        if (Overrides(type, nameof(Component.OnApplicationFocus)) || Overrides(type, nameof(Component.OnApplicationPause))
            || Overrides(type, nameof(Component.OnApplicationQuit))) Hooks |= HookKind.Application;
        CopiedFields = DesignerFields(type);
    }

    public static ComponentTypeInfo Of(Type type) => s_cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    /// <summary>
    /// Designer values are the public fields (and fields marked <see cref="DesignerAttribute"/>);
    /// event handlers and run-time state are never copied into a clone.
    /// </summary>
    private static FieldInfo[] DesignerFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(DesignerAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
