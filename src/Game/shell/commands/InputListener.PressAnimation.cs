using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;

namespace Vornak.Base;

public partial class InputListener
{
    /// <summary>How far a pressed button sinks, as a fraction of its height.</summary>
    public const float PressDepth = 1f / 15f;

    /// <summary>Within this many UI units of its rest position a returning button snaps there.</summary>
    public const float RestTolerance = 0.01f;

    public Vector2 defaultPosition;
    public Vector2 pressedPosition;

    /// <summary>Starts the press animation unless one runs: the button sinks while held.</summary>
    private void BeginPressAnimation()
    {
        if (!isButton || buttonPressed || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        buttonPressed = true;
        buttonIsPressed = true;
        defaultPosition = rect.anchoredPosition;
        pressedPosition = defaultPosition - new Vector2(0f, rect.rect.height * PressDepth);
    }

    /// <summary>Eases toward the pressed or rest position on the scaled clock, so it stands still while the game is paused.</summary>
    protected override void Update()
    {
        if (!isButton || !buttonPressed || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var goal = buttonIsPressed ? pressedPosition : defaultPosition;
        var position = rect.anchoredPosition;
        position += (goal - position) * MathF.Min(1f, Time.deltaTime * 20f);
        if (!buttonIsPressed && Vector2.Distance(position, defaultPosition) <= RestTolerance)
        {
            position = defaultPosition;
            buttonPressed = false;
        }
        rect.anchoredPosition = position;
    }
}
