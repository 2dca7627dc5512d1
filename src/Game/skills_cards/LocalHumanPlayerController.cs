/// <summary>The controller of the player on this device.</summary>
public class LocalHumanPlayerController : PlayerControllerBase;
