/*
 * The role by which Hosts finds a server table entry.
 */
namespace MultiplayerEngine;

public enum ServerType
{
    BACKEND = 0,
    GAME = 1,
    MATCHMAKING = 2,
    CHAT = 3,
}
