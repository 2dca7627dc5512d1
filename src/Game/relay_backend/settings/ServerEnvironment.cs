/*
 * Together with ServerType, picks the server table entry to use.
 */
namespace MultiplayerEngine;

public enum ServerEnvironment
{
    LOCAL = 0,
    TEST = 1,
    LIVE = 2,
}
