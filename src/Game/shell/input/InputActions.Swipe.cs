namespace Vornak.Input;

public partial class InputActions
{
    /// <summary>A direction change faster than this (cm/s) restarts the accumulation on that axis.</summary>
    private const float DirectionChangeCmPerSecond = 120f;

    /// <summary>
    /// Whether a touch ends as a swipe: its last movement in centimetres reaches the swipe threshold. So a quick
    /// flick is a swipe and a slow drag that stops before lifting is not.
    /// </summary>
    public bool IsSwipe(TouchInfo touch)
    {
        var settings = SwipeSettings;
        var pipeline = InputHandler.instance;
        if (pipeline == null || pipeline.ScreenDotsPerCentimeter < 10f)
        {
            return touch.MovedPixelsTotal > settings.SwipeThreshold;
        }
        var dt = touch.timeCurrent - touch.timeLast;
        var moved = pipeline.PixelsToCentimeters(touch.MovedPixelsLast);
        var accumulated = touch.AccumulatedMovement;
        if (dt > 0.001f)
        {
            var limit = dt * DirectionChangeCmPerSecond;
            if ((moved.X < -limit && accumulated.X > 0f) || (moved.X > limit && accumulated.X < 0f))
            {
                accumulated.X = 0f;
            }
            if ((moved.Y < -limit && accumulated.Y > 0f) || (moved.Y > limit && accumulated.Y < 0f))
            {
                accumulated.Y = 0f;
            }
        }
        accumulated += moved;
        touch.AccumulatedMovement = accumulated;
        if (MathF.Abs(accumulated.X) >= settings.SwipeThresholdCentimeter || MathF.Abs(accumulated.Y) >= settings.SwipeThresholdCentimeter)
        {
            return true;
        }
        accumulated.X = MoveTowardsZero(accumulated.X, dt * settings.SwipeLeftRightCmPerSecondThreshold);
        accumulated.Y = MoveTowardsZero(accumulated.Y, dt * (accumulated.Y > 0f ? settings.SwipeUpCmPerSecondThreshold : settings.SwipeDownCmPerSecondThreshold));
        touch.AccumulatedMovement = accumulated;
        return false;
    }

    private static float MoveTowardsZero(float value, float step) =>
        MathF.Abs(value) <= step ? 0f : value - MathF.Sign(value) * step;
}
