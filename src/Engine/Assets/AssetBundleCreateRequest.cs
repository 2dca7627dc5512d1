namespace Siege.Engine.Assets;

/// <summary>An asynchronous opening of a bundle; it ends in the frame after it was asked for.</summary>
public sealed class AssetBundleCreateRequest : CustomYield
{
    private readonly int startFrame = Time.frameCount;
    private readonly Func<AssetBundle?> open;
    private bool finished;
    private AssetBundle? bundle;

    internal AssetBundleCreateRequest(Func<AssetBundle?> open)
    {
        this.open = open;
    }

    /// <summary>True once the opening has ended, whether or not a bundle was found.</summary>
    public bool isDone
    {
        get
        {
            if (!finished && Time.frameCount > startFrame)
            {
                finished = true;
                bundle = open();
            }
            return finished;
        }
    }

    /// <summary>The opened bundle; null while running or when the bundle could not be opened.</summary>
    public AssetBundle? assetBundle => isDone ? bundle : null;

    public override bool keepWaiting => !isDone;
}
