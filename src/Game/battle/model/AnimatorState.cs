namespace Vornak.MatchNet;

/// <summary>Replicated animator state of an entity.</summary>
public enum AnimatorState : byte
{
    None = 0,
    COUNT = 1,
}
