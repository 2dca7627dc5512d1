/*
 * Tells normal running from a pause; normal is the zero default.
 */
namespace Vornak.Base;

public enum GAMERUNNINGSTATE
{
    NormalRunning = 0,
    Paused = 1,
}
