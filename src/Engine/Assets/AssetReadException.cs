namespace Siege.Engine.Assets;

/// <summary>A stored file that cannot be turned into its asset; the message names the file.</summary>
internal sealed class AssetReadException(string message, Exception? inner = null) : Exception(message, inner);
