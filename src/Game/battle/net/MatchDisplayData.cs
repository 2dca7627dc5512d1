using Siege.Engine.Relay;

namespace Vornak.MatchNet;

/// <summary>One listed match as the lobby shows it.</summary>
public sealed class MatchDisplayData
{
    /// <summary>The match name without the game's prefix.</summary>
    public string displayName = "";
    /// <summary>Seconds since start-up when last seen.</summary>
    public float timeLastUpdate;
    /// <summary>Seconds since start-up when first seen.</summary>
    public float timeCreated;
    /// <summary>The list screen's row; set by the screen.</summary>
    public object? listInstance;
    public bool removeMe;
    public MatchInfoSnapshot? matchSnapshot;
}
