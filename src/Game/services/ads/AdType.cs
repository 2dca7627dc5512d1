namespace Siege.Game.Services;

/// <summary>The kind of an ad.</summary>
public enum AdType : byte
{
    None = 0,
    video = 1,
    interstitial = 2,
}
