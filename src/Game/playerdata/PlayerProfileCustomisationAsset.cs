/// <summary>The profile customisation items; held by the resource loader from its start.</summary>
public sealed class PlayerProfileCustomisationAsset;
