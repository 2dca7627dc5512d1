/// <summary>The description of a computer opponent; the resource loader finds it by its key.</summary>
public sealed class CPUPlayerInfoAsset
{
    public PredefinedCPUPlayer key;
}
