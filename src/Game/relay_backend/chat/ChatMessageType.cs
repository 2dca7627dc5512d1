/*
 * ChatController shows INFO as bare content, MESSAGE with time and sender.
 */
namespace MultiplayerEngine;

public enum ChatMessageType
{
    MESSAGE = 0,
    INFO = 1,
}
