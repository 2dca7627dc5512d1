using Siege.ArtKit.Audio;
using Siege.ArtKit.Models;
using Siege.ArtKit.Sprites;

namespace Siege.ArtKit.Core;

/// <summary>Everything the kit produces, in a fixed order, as paths under the content folder.</summary>
internal static class KitContent
{
    public static IEnumerable<KitFile> Generate() =>
        SpriteCatalog.Generate()
            .Concat(ModelCatalog.Generate())
            .Concat(EffectClips.Generate())
            .Concat(MusicTracks.Generate());

    /// <summary>Writes every file below <paramref name="root"/>, creating folders; returns how many were written.</summary>
    public static int WriteTo(string root)
    {
        var count = 0;
        foreach (var file in Generate())
        {
            var path = Path.Combine(root, file.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file.Bytes);
            count++;
        }
        return count;
    }
}
