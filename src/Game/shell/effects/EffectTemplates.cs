using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Siege.Engine.Assets;

namespace Siege.Game.Shell;

/// <summary>Registers the effect templates under the paths the resource loader asks for.</summary>
public static class EffectTemplates
{
    public const string Folder = "Prefabs/Effects/";

    /// <summary>The template path of <paramref name="effect"/>.</summary>
    public static string PathOf(ResLoad.EffectPrefabs effect) => Folder + effect + ".prefab";

    // Registered when the game's assembly loads, so every host that runs game code finds them, tests included;
    // it only records builders, which need no host yet.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registering code-built templates must precede any load, whichever host or test comes first.")]
    internal static void Register()
    {
        foreach (var effect in Enum.GetValues<ResLoad.EffectPrefabs>())
        {
            if (EffectCatalog.Of(effect) is { } recipe)
            {
                var name = effect.ToString();
                TemplateRegistry.Register(PathOf(effect), root =>
                {
                    root.name = name; // the registry names it after the lower-case path
                    EffectTemplateBuilder.Build(root, recipe);
                });
            }
        }
    }
}
