namespace Siege.ArtKit.Core;

/// <summary>One generated file: its path under the content folder (forward slashes) and its bytes.</summary>
internal sealed record KitFile(string Path, byte[] Bytes);
