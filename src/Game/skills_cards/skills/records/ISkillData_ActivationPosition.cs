using System.Numerics;

namespace Vornak.Skills;

/// <summary>A record that offers an activation position and direction to later skills.</summary>
public interface ISkillData_ActivationPosition
{
    Vector3 GetPosition();

    Vector3 GetForward();

    void SetPosition(Vector3 position);

    void SetForward(Vector3 forward);
}
