using Siege.Game.Services;

namespace Game.Tests.shell;

/// <summary>Answers the consent screen as an adult who accepts, through its own controls.</summary>
public static class AgeGateSteps
{
    public static void Accept(this AgeGate gate)
    {
        gate.ageSlider!.value = 20f;
        gate.PlayButton!.onClick.Invoke();
        gate.AcceptButton!.onClick.Invoke();
    }
}
