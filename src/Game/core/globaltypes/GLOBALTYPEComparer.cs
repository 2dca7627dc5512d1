namespace Vornak.Base;

/// <summary>Answers 1 for two equal types and 0 otherwise; an equality test, not an ordering.</summary>
public sealed class GLOBALTYPEComparer
{
    public int Compare(GLOBALTYPE x, GLOBALTYPE y) => x == y ? 1 : 0;
}
