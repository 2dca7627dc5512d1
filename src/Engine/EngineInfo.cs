namespace Siege.Engine;

/// <summary>Identity of the engine layer.</summary>
public static class EngineInfo
{
    public const string Name = "Siege Engine";
}
