/*
 * Chooses which layers a touch's physics ray may hit and holds the shared pipeline instance.
 * fireRay asks InputActions for permission, reads the battle switches that Awake renewed, and
 * passes the chosen mask to fireRayImpl. The touch receives its world position from
 * currentClickPosWorld.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Vornak.Input;

/// <summary>The game's touch pipeline: its physics ray takes its layers from the running battle's input switches.</summary>
public class InputHandler : InputHandlerBase
{
    /// <summary>The pipeline every other part reaches.</summary>
    public static InputHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<InputHandler?> instanceInHost = new();

    public int SpawningLayerMask;
    public int AddSpellLayerMask;

    /// <summary>The actions layer must exist first: the pipeline gives it fresh battle switches.</summary>
    protected override void Awake()
    {
        instance = this;
        base.Awake();
        if (InputActions.instance != null)
        {
            InputActions.instance.runtimeInputSettings = new InputActions.RuntimeInputSettings();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Only the current instance clears the reference, so destroying an older pipeline leaves a
        // newer one reachable.
        if (instance == this)
        {
            instance = null;
        }
    }

    public override Transform? fireRay(TouchInfo touch)
    {
        var actions = InputActions.instance;
        if (actions == null || !actions.DoPhysicsRaycastsForInput(touch))
        {
            // A release also ends here: the shared position becomes V3nan, while the touch keeps
            // the world position it already had.
            currentClickPosWorld = V3nan;
            return null;
        }
        var settings = actions.runtimeInputSettings;
        int mask;
        // The order decides when several switches are on: spawning wins over spells, and spells
        // over card dragging, which casts no ray.
        if (settings.SpawnUnitByInputEnabled)
        {
            mask = SpawningLayerMask;
        }
        else if (settings.TriggerSpellByInputEnabled)
        {
            mask = AddSpellLayerMask;
        }
        else if (settings.DragToPlaceCard)
        {
            touch.currentWorldPos = currentClickPosWorld;
            return null;
        }
        else
        {
            mask = layerMask;
        }
        var hit = fireRayImpl(new Vector2(touch.currentPos.X, touch.currentPos.Y), rayDist, mask);
        touch.currentWorldPos = currentClickPosWorld;
        return hit;
    }
}
