/*
 * Lets log code describe an entity that may be missing: a null record yields the caller's fallback
 * text or type instead of throwing.
 */
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>Null-tolerant helpers for log lines about entities.</summary>
public static class simulationEntityDataExtensions
{
    public static string GetDebugStringSafe(this SimulationEntityData? entity, string nullValue) =>
        entity?.GetDebugString() ?? nullValue;

    public static GLOBALTYPE GetSourceGlobalTypeSafe(this SimulationEntityData? entity, GLOBALTYPE nullValue) =>
        entity?.sourceGlobalType ?? nullValue;
}
