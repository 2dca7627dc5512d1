using System.Collections;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Game.Core;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class Main
{
    public const string AgeGateTemplate = "Prefabs/GUI/AgeGate";

    public bool waitingAgeGate;
    public AgeGate? ageGate;

    /// <summary>Shows the consent screen from its built-in template and waits until it is closed.</summary>
    public IEnumerator InitLoad_ConsentScreen(AgeGate.ViewType viewType)
    {
        if (viewType is not (AgeGate.ViewType.Age or AgeGate.ViewType.UserData))
        {
            Log.WriteError("Invalid viewType for AgeGate", null);
            yield break;
        }
        waitingAgeGate = true;
        if (StartTiming.StopAtConsentScreen())
        {
            // nobody is there to answer it; the start waits here until the quit takes it down
            while (true)
            {
                yield return null;
            }
        }
        var loading = Resources.LoadAsync(AgeGateTemplate, typeof(SceneObject));
        while (!loading.isDone && waitingAgeGate)
        {
            yield return null;
        }
        if (!waitingAgeGate)
        {
            yield break;
        }
        if (loading.asset is not SceneObject original)
        {
            waitingAgeGate = false;
            Log.WriteError("Failed to load AgeGate", null);
            yield break;
        }
        var copy = SceneObject.Instantiate(original);
        ageGate = copy.GetComponent<AgeGate>();
        yield return null;
        ageGate?.Show(viewType);
        while (waitingAgeGate)
        {
            yield return null;
        }
    }

    /// <summary>Called by the consent screen's accept and deny.</summary>
    public void CloseConsentScreen()
    {
        waitingAgeGate = false;
        if (ageGate != null && ageGate.IsAlive)
        {
            ageGate.sceneObject.SetActive(false);
        }
    }
}
