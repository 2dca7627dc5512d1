using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>
/// What the menu framework and localisation take from the resource loader: the game-wide tunables and
/// templates by path. The loader fills these when it starts; tests set them directly. Cleared with the host.
/// </summary>
public static class ShellAssets
{
    /// <summary>The game-wide tunables, or null before the loader has them.</summary>
    public static GeneralConfigsAsset? GeneralConfigs { get => generalConfigsInHost.Value; set => generalConfigsInHost.Value = value; }
    private static readonly HostLocal<GeneralConfigsAsset?> generalConfigsInHost = new();

    /// <summary>Loads a template by asset path (without extension) synchronously; null when missing.</summary>
    public static Func<string, SceneObject?>? TemplateLoader { get => templateLoaderInHost.Value; set => templateLoaderInHost.Value = value; }
    private static readonly HostLocal<Func<string, SceneObject?>?> templateLoaderInHost = new();

    /// <summary>A template by path, or null (the loader logs what is missing).</summary>
    public static SceneObject? LoadTemplate(string path) => TemplateLoader?.Invoke(path);
}
