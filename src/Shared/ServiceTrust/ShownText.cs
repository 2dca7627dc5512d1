namespace Siege.ServiceTrust;

/// <summary>
/// Text one player writes for others to see (nicknames, chat): control characters and the marks that flip the
/// direction of what follows would let it hide or disguise itself or the text around it.
/// </summary>
public static class ShownText
{
    /// <summary>True for a control character or a bidirectional mark, embedding, override or isolate.</summary>
    public static bool IsRefused(char c) =>
        char.IsControl(c) || c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    public static bool IsClean(string? text) => text == null || !text.Any(IsRefused);

    /// <summary>The text without its refused characters.</summary>
    public static string Strip(string text) => IsClean(text) ? text : string.Concat(text.Where(c => !IsRefused(c)));
}
