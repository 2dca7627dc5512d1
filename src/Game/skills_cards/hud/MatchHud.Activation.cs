using System.Collections;
using Siege.Engine;

namespace Siege.Game.SkillsCards;

public partial class MatchHud
{
    /// <summary>The change-controls button; its second child holds the slingshot-setting caption.</summary>
    public SceneObject? Button_changecontrols;

    private Routine? activationRoutine;

    /// <summary>Sets the object to stateAtStart, then flips it after that many seconds of game time; a new call replaces the last.</summary>
    public void ChangeObjectActivationOverTime(SceneObject go, float timeForActivation, bool stateAtStart)
    {
        StopRoutine(activationRoutine);
        activationRoutine = StartRoutine(ActivateOverTime(go, timeForActivation, stateAtStart));
    }

    private static IEnumerator ActivateOverTime(SceneObject go, float timeForActivation, bool stateAtStart)
    {
        go.SetActive(stateAtStart);
        yield return new WaitForSeconds(timeForActivation);
        go.SetActive(!go.activeSelf);
    }
}
