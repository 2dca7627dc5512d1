namespace Vornak.Base;

/// <summary>Input behaviour bits of a UI element; the bus and buttons read only the two call flags.</summary>
[Flags]
public enum InputFlags
{
    OnPointerClickCallEvent = 1,
    OnPointerDownCallEvent = 2,
    AllowClickThroughGraphics = 4,
    InputMovedAlwaysRaycasts = 8,
    InputEndedIsCalledAlways = 16,
    AutomationAllowDuplicateArgs = 32,
    AllowMultipleGraphicsClicks = 64,
}
