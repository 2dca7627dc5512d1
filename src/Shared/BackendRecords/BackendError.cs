namespace Siege.BackendRecords;

/// <summary>The body of an error reply.</summary>
public sealed class BackendError
{
    public string? Message { get; set; }
}
