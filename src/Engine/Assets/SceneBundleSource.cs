using Siege.Engine.Hosting;

namespace Siege.Engine.Assets;

/// <summary>
/// The scene bundle: scenes are registered in code, so its listing is the running host's registered scenes,
/// each as prefix + scene name + ".scene".
/// </summary>
public sealed class SceneBundleSource(string prefix) : BundleSource
{
    public const string SceneExtension = ".scene";

    public override IReadOnlyList<string> Names =>
        Host.Current is { } host
            ? [.. host.SceneDefinitions.Select(d => (prefix + d.Name + SceneExtension).ToLowerInvariant()).Order(StringComparer.Ordinal)]
            : [];

    public override byte[]? ReadBytes(string name) => null;

    public override Hash128 ComputeHash() => Hash128.Compute(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', Names)));
}
