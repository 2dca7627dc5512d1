/// <summary>A finished backend request.</summary>
public sealed class HttpRequest
{
    public bool IsSuccess { get; init; }
}
