namespace Siege.Engine.Input;

/// <summary>One native touch record: phase, position in pixels from the top-left corner, time in milliseconds and pointer id.</summary>
public readonly record struct RawTouch(TouchPhase phase, int x, int y, double timestampMilliseconds, int pointerId);
