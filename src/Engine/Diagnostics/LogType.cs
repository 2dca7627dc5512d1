namespace Siege.Engine.Diagnostics;

/// <summary>Kind of an engine log entry.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
