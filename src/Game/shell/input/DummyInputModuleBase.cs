using Siege.Engine;
using Siege.Engine.EventSystems;

namespace Vornak.Input;

/// <summary>An input module that only keeps the selected object updated; pointer events come from the touch pipeline.</summary>
public class DummyInputModuleBase : BaseInputModule
{
    public override void Process()
    {
        var system = eventSystem;
        if (system?.currentSelectedObject != null)
        {
            ExecuteEvents.Execute(system.currentSelectedObject, GetBaseEventData(), ExecuteEvents.updateSelectedHandler);
        }
    }

    public override bool IsModuleSupported() => true;

    public override bool ShouldActivateModule() => true;

    /// <summary>The standard enter and exit processing, for the pipeline's UI step.</summary>
    public void pHandlePointerExitAndEnter(PointerEventData pointer, SceneObject? newEnterTarget) =>
        HandlePointerExitAndEnter(pointer, newEnterTarget);
}
