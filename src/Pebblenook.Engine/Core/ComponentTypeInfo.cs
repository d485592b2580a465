using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Pebblenook.Engine.Core;

/// <summary>What the runtime needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();
    private static readonly MethodInfo s_remap = typeof(CloneMap).GetMethod(nameof(CloneMap.Remap))!;
    private static int s_slots;

    private readonly FieldInfo[] _copiedFields;
    private Action<Component, Component, CloneMap>? _copyDesignerFields;

    public Type Type { get; }
    public HookKind Hooks { get; }
    public int Order { get; }

    /// <summary>A number of this type's own, from 0 up, so per-type tables are arrays instead of dictionaries.</summary>
    public int Slot { get; }

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        Slot = Interlocked.Increment(ref s_slots) - 1;
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        if (Overrides(type, nameof(Component.OnCreated))) Hooks |= HookKind.Created;
        if (Overrides(type, nameof(Component.OnEnabled))) Hooks |= HookKind.Enabled;
        if (Overrides(type, nameof(Component.OnStarted))) Hooks |= HookKind.Started;
        if (Overrides(type, nameof(Component.OnDisabled))) Hooks |= HookKind.Disabled;
        if (Overrides(type, nameof(Component.OnDestroyed))) Hooks |= HookKind.Destroyed;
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
        _copiedFields = DesignerFields(type);
    }

    public static ComponentTypeInfo Of(Type type) => s_cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    /// <summary>
    /// Copies the designer fields of a template into its copy, remapping references into the clone.
    /// The copy is compiled on first use: cloning then neither reflects nor boxes a value.
    /// </summary>
    public void CopyDesignerFields(Component copy, Component template, CloneMap map) => PreparedCopy().Invoke(copy, template, map);

    /// <summary>
    /// Compiles the copy now and runs it once on nothing: a compiled expression is turned into machine
    /// code only on its first call, which would otherwise be the first clone's, on the game thread.
    /// </summary>
    public void PrepareCopy() => PreparedCopy().Invoke(null!, null!, null!);

    /// <summary>The compiled copy, compiled now if no thread has compiled it yet.</summary>
    public Action<Component, Component, CloneMap> PreparedCopy() =>
        Volatile.Read(ref _copyDesignerFields) ?? Interlocked.CompareExchange(ref _copyDesignerFields, CompileCopy(), null) ?? _copyDesignerFields!;

    private Action<Component, Component, CloneMap> CompileCopy()
    {
        var copy = Expression.Parameter(typeof(Component), "copy");
        var template = Expression.Parameter(typeof(Component), "template");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var to = Expression.Variable(Type, "to");
        var from = Expression.Variable(Type, "from");
        var body = new List<Expression> { Expression.Assign(to, Expression.Convert(copy, Type)), Expression.Assign(from, Expression.Convert(template, Type)) };
        foreach (var field in _copiedFields)
        {
            Expression value = Expression.Field(from, field);
            // A value held by value is its own copy; Remap hands it back unchanged anyway.
            if (!field.FieldType.IsValueType) value = Expression.Convert(Expression.Call(map, s_remap, value), field.FieldType);
            body.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        // Called on nothing, the copy does nothing (see PrepareCopy).
        var copyGiven = Expression.IfThen(Expression.NotEqual(copy, Expression.Constant(null, typeof(Component))), Expression.Block([to, from], body));
        return Expression.Lambda<Action<Component, Component, CloneMap>>(copyGiven, copy, template, map).Compile();
    }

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
