/// <summary>The controller of a human player on another device.</summary>
public class RemoteHumanPlayerController : PlayerControllerBase;
