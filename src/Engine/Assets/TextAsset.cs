using System.Text;

namespace Siege.Engine;

/// <summary>A text or raw-bytes asset (".txt", ".tsv", ".json" and files of no known kind).</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? decoded;

    /// <summary>The asset's name: its file name without extension.</summary>
    public string name { get; } = name;

    /// <summary>The raw bytes.</summary>
    public byte[] bytes { get; } = bytes;

    /// <summary>The bytes read as UTF-8 (a leading byte-order mark dropped).</summary>
    public string text => decoded ??= new UTF8Encoding(false).GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);

    /// <inheritdoc/>
    public override string ToString() => text;
}
