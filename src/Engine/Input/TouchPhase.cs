namespace Siege.Engine.Input;

/// <summary>Phase of one touch record; the numbers are part of the record format.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
