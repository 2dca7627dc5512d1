namespace Siege.Engine.Assets;

/// <summary>The engine's own asset request: the load runs in the frame after it was asked for.</summary>
internal sealed class DeferredAssetRequest(AssetBundle bundle, string name, Type? type) : AssetBundleRequest
{
    private readonly int startFrame = Time.frameCount;
    private bool finished;
    private object? result;

    public override bool isDone
    {
        get
        {
            if (!finished && Time.frameCount > startFrame)
            {
                finished = true;
                result = bundle.LoadAsset(name, type);
            }
            return finished;
        }
    }

    public override float progress => isDone ? 1f : 0f;

    public override object? asset => isDone ? result : null;
}
