namespace Siege.Game.RelayBackend;

/// <summary>A request that is never sent: starting it ends it as an error at once.</summary>
public sealed class RefusedRequest : HttpRequest
{
    protected override void Request()
    {
        State = HttpRequestState.ERROR;
        OnComplete();
    }
}
