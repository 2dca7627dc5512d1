namespace Siege.Engine.Assets;

/// <summary>An asynchronous load of one asset from a bundle: poll <see cref="isDone"/>, then read <see cref="asset"/>.</summary>
public abstract class AssetBundleRequest : CustomYield
{
    /// <summary>True once the load has ended, with or without an asset.</summary>
    public abstract bool isDone { get; }

    /// <summary>From 0 to 1.</summary>
    public abstract float progress { get; }

    /// <summary>The loaded asset; null while running and when the bundle has none.</summary>
    public abstract object? asset { get; }

    /// <inheritdoc/>
    public override bool keepWaiting => !isDone;

    /// <summary>A request that has already ended with <paramref name="asset"/> (null: nothing found).</summary>
    public static AssetBundleRequest Finished(object? asset) => new FinishedRequest(asset);

    private sealed class FinishedRequest(object? result) : AssetBundleRequest
    {
        public override bool isDone => true;

        public override float progress => 1f;

        public override object? asset => result;
    }
}
