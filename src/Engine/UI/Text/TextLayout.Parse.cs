/*
 * Turns the source string into glyphs and links in one left-to-right pass, before any line is
 * broken. Parse hands tags to ApplyTag and other characters to AddCharacter, which stamps the
 * glyph with the style in force at that point. Colour and size live in stacks that fall back to
 * the settings when empty, while bold and underline are counters, so nested tags unwind one level
 * at a time. A tag that ApplyTag rejects stays in the text as plain characters. Position and line
 * number are left to BreakLines and Align.
 */
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

public sealed partial class TextLayout
{
    /// <summary>Opens a span shown as written: the way to put text from outside (a player's chat line) into rich text.</summary>
    public const string NoParse = "<noparse>";
    public const string NoParseEnd = "</noparse>";

    private void Parse(string text, in TextSettings settings)
    {
        colorStack.Clear();
        sizeStack.Clear();
        var bold = (settings.style & FontStyles.Bold) != 0 ? 1 : 0;
        var underline = (settings.style & FontStyles.Underline) != 0 ? 1 : 0;
        var link = -1;
        var upper = (settings.style & FontStyles.UpperCase) != 0;
        var lower = (settings.style & FontStyles.LowerCase) != 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '<' && settings.richText && text.AsSpan(i).StartsWith(NoParse, StringComparison.OrdinalIgnoreCase))
            {
                // Everything up to the closing tag is shown as written, tags included.
                var start = i + NoParse.Length;
                var end = text.IndexOf(NoParseEnd, start, StringComparison.OrdinalIgnoreCase);
                // Without a closing tag the span runs to the end of the text.
                end = end < 0 ? text.Length : end;
                for (var j = start; j < end; j++)
                {
                    if (text[j] != '\r')
                    {
                        AddCharacter(Cased(text[j], upper, lower), settings, bold > 0, underline > 0, link);
                    }
                }
                // The loop's own i++ follows, so i stops on the last character of the closing tag,
                // or on the last character of the text when that tag is missing.
                i = Math.Min(text.Length, end + NoParseEnd.Length) - 1;
                continue;
            }
            if (c == '<' && settings.richText)
            {
                var close = text.IndexOf('>', i + 1);
                // On false nothing is skipped: the '<' is added as a character below and the rest
                // of the tag is then read one character at a time.
                if (close > i && ApplyTag(text.AsSpan(i + 1, close - i - 1), settings, ref bold, ref underline, ref link))
                {
                    i = close;
                    continue;
                }
            }
            // Dropped so that a "\r\n" pair makes one line break, not a break and an extra glyph.
            if (c == '\r')
            {
                continue;
            }
            AddCharacter(Cased(c, upper, lower), settings, bold > 0, underline > 0, link);
        }
        // A link still open at the end of the text gets its glyph count and text here, as if it
        // had been closed.
        if (link >= 0)
        {
            EndLink(link);
        }
    }

    /// <summary>
    /// Upper case wins when both switches are set.
    /// </summary>
    private static char Cased(char c, bool upper, bool lower) =>
        upper ? char.ToUpperInvariant(c) : lower ? char.ToLowerInvariant(c) : c;

    private Color CurrentColor(in TextSettings settings) => colorStack.Count > 0 ? colorStack[^1] : settings.color;

    private float CurrentSize(in TextSettings settings) => sizeStack.Count > 0 ? sizeStack[^1] : settings.fontSize;

    /// <summary>
    /// Adds one glyph in the current size and colour. With bold on it takes the font's bold face; a
    /// font without one keeps its normal face and is marked fauxBold.
    /// </summary>
    private void AddCharacter(char c, in TextSettings settings, bool bold, bool underline, int link)
    {
        var size = CurrentSize(settings);
        var face = bold && settings.font.boldFace != null ? settings.font.boldFace : settings.font;
        var advance = c == '\n' ? 0f : face.Advance(c, size);
        if (bold && face == settings.font)
        {
            // Room for the second copy that painting draws 0.03 of the size to the right: at size
            // 36 that is 1.08 pixels more.
            advance += size * 0.03f;
        }
        glyphs.Add(new TextGlyph
        {
            character = c,
            spriteIndex = -1,
            font = face,
            fauxBold = bold && face == settings.font,
            size = size,
            color = CurrentColor(settings),
            advance = advance,
            link = link,
            underline = underline,
        });
        if (link >= 0)
        {
            linkText.Append(c);
        }
    }

    /// <summary>
    /// Returns true when the tag was understood and must not be shown. The caller passes the text
    /// between '&lt;' and '&gt;', and the ref arguments carry the open styles from tag to tag.
    /// </summary>
    private bool ApplyTag(ReadOnlySpan<char> tag, in TextSettings settings, ref int bold, ref int underline, ref int link)
    {
        var closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        var equals = body.IndexOf('=');
        var name = (equals < 0 ? body : body[..equals]).Trim();
        var value = equals < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(equals + 1)..].Trim());
        if (closing)
        {
            return CloseTag(name, ref bold, ref underline, ref link);
        }
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }
        if (name.Equals("u", StringComparison.OrdinalIgnoreCase))
        {
            underline++;
            return true;
        }
        if (name.Equals("br", StringComparison.OrdinalIgnoreCase))
        {
            // The break carries link -1, so it adds nothing to the text of a link that is open
            // around it.
            AddCharacter('\n', settings, false, false, -1);
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!NamedColors.TryParseHex(value, out var color) && !NamedColors.TryGet(value, out color))
            {
                return false;
            }
            colorStack.Add(color);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            return OpenSize(value, settings);
        }
        if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            // Links do not nest: opening one ends the one before it.
            if (link >= 0)
            {
                EndLink(link);
            }
            // The id kept in glyphs is the link's index in the list, so it has to be taken before
            // the Add.
            link = links.Count;
            links.Add(new TextLinkInfo { linkId = value.ToString(), firstGlyph = glyphs.Count });
            linkText.Clear();
            return true;
        }
        // A prefix test, because the name is cut at the first '=': for sprite name="coin" it
        // arrives here as "sprite name".
        if (name.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            return AddSprite(body, settings, link);
        }
        return false;
    }

    /// <summary>
    /// A known closing tag with nothing open is swallowed without effect, as the counters stop at
    /// zero and the stacks are checked first. The counters start at 1 when the settings ask for the
    /// style, so a closing tag can end that too.
    /// </summary>
    private bool CloseTag(ReadOnlySpan<char> name, ref int bold, ref int underline, ref int link)
    {
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold = Math.Max(0, bold - 1);
        }
        else if (name.Equals("u", StringComparison.OrdinalIgnoreCase))
        {
            underline = Math.Max(0, underline - 1);
        }
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorStack.Count > 0)
            {
                colorStack.RemoveAt(colorStack.Count - 1);
            }
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizeStack.Count > 0)
            {
                sizeStack.RemoveAt(sizeStack.Count - 1);
            }
        }
        else if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            if (link >= 0)
            {
                EndLink(link);
                link = -1;
            }
        }
        else
        {
            return false;
        }
        return true;
    }

    /// <summary>
    /// Pushes a new size. With a set size of 36, "50%" gives 18, "+4" inside it gives 22, and "20"
    /// or "20px" gives 20. A percentage is taken of the set size, an offset of the size now in
    /// force. False, with nothing pushed, when no number can be read.
    /// </summary>
    private bool OpenSize(ReadOnlySpan<char> value, in TextSettings settings)
    {
        var current = CurrentSize(settings);
        float size;
        if (value.EndsWith("%") && TryParseNumber(value[..^1], out var percent))
        {
            size = settings.fontSize * percent / 100f;
        }
        else if (value.Length > 0 && (value[0] == '+' || value[0] == '-') && TryParseNumber(value, out var offset))
        {
            size = current + offset;
        }
        else if (TryParseNumber(value.EndsWith("px") ? value[..^2] : value, out var absolute))
        {
            size = absolute;
        }
        else
        {
            return false;
        }
        // An offset larger than the current size would go negative, so it ends at zero.
        sizeStack.Add(MathF.Max(0f, size));
        return true;
    }

    private bool AddSprite(ReadOnlySpan<char> body, in TextSettings settings, int link)
    {
        var asset = spriteAsset;
        var index = -1;
        var nameAt = body.IndexOf("name=", StringComparison.OrdinalIgnoreCase);
        var indexAt = body.IndexOf("index=", StringComparison.OrdinalIgnoreCase);
        // Three spellings are read: name=, index= and the short sprite=3. A name is preferred when
        // both name and index are given.
        if (nameAt >= 0)
        {
            var spriteName = Unquote(NextValue(body[(nameAt + 5)..]));
            index = asset?.IndexOf(spriteName.ToString()) ?? -1;
        }
        else if (indexAt >= 0)
        {
            index = int.TryParse(NextValue(body[(indexAt + 6)..]), out var n) ? n : -1;
        }
        else if (body.Length > 7 && body[6] == '=')
        {
            index = int.TryParse(Unquote(body[7..].Trim()), out var n) ? n : -1;
        }
        else
        {
            return false;
        }
        if (asset == null || index < 0 || index >= asset.sprites.Count)
        {
            return true; // a sprite tag naming no sprite shows nothing rather than its own text
        }
        var sprite = asset.sprites[index];
        var size = CurrentSize(settings);
        // The sprite is as tall as the text size and keeps its shape: a 64 by 32 sprite at size 20
        // advances 40. A sprite without height counts as square.
        var aspect = sprite.rect.height > 0f ? sprite.rect.width / sprite.rect.height : 1f;
        glyphs.Add(new TextGlyph
        {
            character = ' ',
            spriteIndex = index,
            font = settings.font,
            size = size,
            color = Color.white,
            advance = size * aspect,
            link = link,
        });
        return true;
    }

    /// <summary>
    /// Fills in what is known only once the link ends. An inline sprite counts as a glyph of the
    /// link but adds nothing to its text.
    /// </summary>
    private void EndLink(int link)
    {
        var info = links[link];
        info.glyphCount = glyphs.Count - info.firstGlyph;
        info.linkText = linkText.ToString();
        linkText.Clear();
    }

    /// <summary>
    /// Reads one attribute value: up to the closing double quote, or to the end if there is none;
    /// unquoted, up to the next space.
    /// </summary>
    private static ReadOnlySpan<char> NextValue(ReadOnlySpan<char> rest)
    {
        rest = rest.TrimStart();
        if (rest.Length > 0 && rest[0] == '"')
        {
            var end = rest[1..].IndexOf('"');
            return end < 0 ? rest[1..] : rest.Slice(1, end);
        }
        var space = rest.IndexOf(' ');
        return space < 0 ? rest : rest[..space];
    }

    /// <summary>
    /// Strips one pair of quotes, only when both ends carry the same kind.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
