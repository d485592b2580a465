using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.Progression;

/// <summary>The one or two condition kinds of a mission; the first is the main one, shown and reported live.</summary>
public sealed class ConditionPair
{
    [field: Stored("m_conditionOne")] public ConditionType ConditionOne { get; set; } = ConditionType.None;
    [field: Stored("m_conditionTwo")] public ConditionType ConditionTwo { get; set; } = ConditionType.None;
}
