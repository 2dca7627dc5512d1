namespace Vornak.Skills;

/// <summary>Kinds of data an activation record or a trigger's shared data offers to skills.</summary>
[Flags]
public enum SkillData
{
    None = 0,
    Source = 1,
    ActivationPosition = 2,
    TargetInstance = 4,
    TargetInstanceList = 8,
    TargetPosition = 16,
    TargetPositionList = 32,
    Parent = 64,
    Routine = 128,
    Instance = 256,
    Instance_Projectile = 512,
    Instance_ParticleSystem = 1024,
    InstanceList = 2048,
}
