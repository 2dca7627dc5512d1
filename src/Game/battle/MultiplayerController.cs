using Siege.Engine.Hosting;
using Vornak.MatchNet;

/// <summary>
/// The bridge between the battle simulation and the scene. This part holds only what the simulation calls
/// directly; the match flow and the scene side join it as further parts.
/// </summary>
public sealed partial class MultiplayerController
{
    public static MultiplayerController? instance;

    public MultiplayerController() => Host.Disposed += ClearInstance;

    private static void ClearInstance() => instance = null;

    /// <summary>Raised for every applied change of the simulation state, on every device.</summary>
    public event Action<SIMULATIONSTATE>? SimulationStateChanged;

    public void ReceiveSimulationHandlingUpdateSimulationState(SIMULATIONSTATE state) => SimulationStateChanged?.Invoke(state);
}
