/*
 * Combines random picks as bits, so one spawn point can take part in several, such as 2 + 32 = 34.
 */
namespace Vornak.Base;

/// <summary>Which random picks a spawn point takes part in.</summary>
[Flags]
public enum SpawnPointRandomType
{
    None = 0,
    AnyEnemy_A = 2,
    AnyEnemy_B = 4,
    AnyEnemy_C = 8,
    AnyEnemy_D = 16,
    AnyMeleeEnemy_A = 32,
    AnyMeleeEnemy_B = 64,
    AnyMeleeEnemy_C = 128,
    AnyMeleeEnemy_D = 256,
    AnyRangedEnemy_A = 512,
    AnyRangedEnemy_B = 1024,
    AnyRangedEnemy_C = 2048,
    AnyRangedEnemy_D = 4096,
    AnyEnemyTypeDef = 8192,
    AnyMeleeEnemyTypeDef = 16384,
    AnyRangedEnemyTypeDef = 32768,
    /// <summary>
    /// 32768 + 1, so it contains the AnyRangedEnemyTypeDef bit.
    /// </summary>
    Last = 32769,
}
