using Siege.Engine;
using Vornak.MatchNet;

public static partial class BootScene
{
    /// <summary>
    /// Match networking and the match flow: kept like the rest of this scene, so a lobby can host or join and
    /// the battle scene finds them.
    /// </summary>
    private static void BuildMatch()
    {
        new SceneObject("NetworkHandler").AddComponent<NetworkHandler>();
        new SceneObject("MultiplayerController").AddComponent<MultiplayerController>();
    }
}
