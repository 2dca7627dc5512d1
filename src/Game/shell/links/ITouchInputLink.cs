namespace Vornak.Base;

/// <summary>What the app root and the start-up ask of the touch handler.</summary>
public interface ITouchInputLink
{
    /// <summary>Non-zero when touches were already used in this frame.</summary>
    int InputUsedForFrame { get; }

    /// <summary>Touches in progress stop driving rays and game actions.</summary>
    void IgnoreAllCurrentTouches();

    void Warmup();

    /// <summary>The engine reports the Back (Escape) key pressed in this frame.</summary>
    bool BackPressedThisFrame { get; }
}
