/*
 * Orders the request states so that HttpRequest.IsDone can test for values above STARTED.
 */
namespace Siege.Game.RelayBackend;

public enum HttpRequestState
{
    INIT = 0,
    STARTED = 1,
    SUCCESS = 2,
    ERROR = 3,
}
