namespace Siege.Game.Units;

/// <summary>Trims the list by the squad's starting height: on the ground it skips its first entry, raised it skips the climb.</summary>
public sealed class UnitBehaviourException_Unit_Swordman : UnitBehaviourExceptionBase
{
    private const float RaisedHeight = 0.2f;

    public override void HandleExceptionAtStart(List<Unit.UnitBehaviourConfigs> behaviours, UnitMainController squad)
    {
        if (squad.transform.position.Y < RaisedHeight)
        {
            if (behaviours.Count > 0)
            {
                behaviours.RemoveAt(0);
            }
            return;
        }
        if (squad.GetComponent<UnitTransportController>() is { } transport)
        {
            Siege.Engine.SceneObject.Destroy(transport);
        }
        if (behaviours.Count > 1)
        {
            behaviours.RemoveRange(1, Math.Min(4, behaviours.Count - 1));
        }
    }
}
