/*
 * Turns the bytes of a TrueType font into two lookup arrays indexed by UTF-16 code unit, one for
 * advances and one for glyph presence, plus four font-wide measures. Parse is the only way to get
 * an instance: it locates the tables, reads the measures, and lets ReadCharacterMap fill in the
 * characters the font maps. Nothing is written after Parse returns, so lookups are plain array
 * reads and the font bytes are not kept.
 */
using System.Buffers.Binary;

namespace Siege.Engine.Rendering;

/// <summary>
/// The horizontal metrics of a TrueType font read straight from its tables (head, hhea, hmtx, cmap format 4):
/// enough to lay text out identically with or without a window. Advances are in font units.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] advanceByCharacter = new ushort[char.MaxValue + 1];
    private readonly bool[] hasGlyph = new bool[char.MaxValue + 1];

    private TrueTypeMetrics()
    {
    }

    /// <summary>Font units per em.</summary>
    public int unitsPerEm { get; private set; }

    /// <summary>Height above the baseline, font units.</summary>
    public int ascender { get; private set; }

    /// <summary>Depth below the baseline (negative), font units.</summary>
    public int descender { get; private set; }

    /// <summary>Extra space between lines, font units.</summary>
    public int lineGap { get; private set; }

    /// <summary>Advance of a character in font units; characters the font lacks take the missing-glyph advance.</summary>
    public int Advance(char character) => advanceByCharacter[character];

    /// <summary>True when the font has a glyph for the character.</summary>
    public bool HasGlyph(char character) => hasGlyph[character];

    /// <summary>Reads the metrics; throws <see cref="InvalidDataException"/> when a table is missing or broken.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> font)
    {
        try
        {
            var metrics = new TrueTypeMetrics();
            var head = FindTable(font, "head");
            var hhea = FindTable(font, "hhea");
            var hmtx = FindTable(font, "hmtx");
            var cmap = FindTable(font, "cmap");
            metrics.unitsPerEm = U16(font, head + 18);
            metrics.ascender = I16(font, hhea + 4);
            metrics.descender = I16(font, hhea + 6);
            metrics.lineGap = I16(font, hhea + 8);
            var longMetrics = U16(font, hhea + 34);
            // A zero longMetrics would turn the index longMetrics - 1 in ReadCharacterMap into -1
            // and read before the hmtx table.
            if (metrics.unitsPerEm == 0 || longMetrics == 0)
            {
                throw new InvalidDataException("the font has no units per em or no horizontal metrics");
            }
            var missingAdvance = U16(font, hmtx);
            // Glyph 0 is the missing glyph. Its advance goes in first because ReadCharacterMap
            // writes only the characters that a segment covers.
            Array.Fill(metrics.advanceByCharacter, (ushort)missingAdvance);
            metrics.ReadCharacterMap(font, cmap, hmtx, longMetrics);
            return metrics;
        }
        catch (ArgumentOutOfRangeException)
        {
            // The Slice calls in U16, I16 and U32 throw when a read leaves the data, so callers
            // see a broken font as one exception type.
            throw new InvalidDataException("the font's tables run past its end");
        }
    }

    private void ReadCharacterMap(ReadOnlySpan<byte> font, int cmap, int hmtx, int longMetrics)
    {
        var tables = U16(font, cmap + 2);
        var subtable = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var offset = cmap + (int)U32(font, record + 4);
            // The first format 4 subtable that is Unicode (platform 0, or platform 3 with encoding
            // 1) wins; later ones are not looked at.
            if (U16(font, offset) == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                subtable = offset;
                break;
            }
        }
        if (subtable < 0)
        {
            throw new InvalidDataException("the font has no Unicode character map of format 4");
        }
        // The field stores twice the segment count. Four parallel arrays of 2-byte entries follow,
        // with 2 padding bytes after the first: for 2 segments, ends is at 14, starts at 20,
        // deltas at 24 and rangeOffsets at 28.
        var segments = U16(font, subtable + 6) / 2;
        var ends = subtable + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + s * 2);
            var start = U16(font, starts + s * 2);
            var delta = I16(font, deltas + s * 2);
            var rangeOffset = U16(font, rangeOffsets + s * 2);
            // 0xFFFF closes the segment list and is no character, so it keeps the missing-glyph
            // advance.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536: c = 0xF020 with delta 0x1000 gives 0x10020,
                    // masked to glyph 0x20.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry in the array, not from the
                    // start of the subtable.
                    var address = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(font, address);
                    // A stored 0 means no glyph and must stay 0, so delta is not added.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                // Glyphs past the last 4-byte record share its advance: with longMetrics 3, glyph
                // 10 reads record 2, at hmtx + 8.
                advanceByCharacter[c] = (ushort)U16(font, hmtx + Math.Min(glyph, longMetrics - 1) * 4);
                hasGlyph[c] = glyph != 0;
            }
        }
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            // Table records of 16 bytes follow a 12-byte header; the table's offset from the
            // font's start is at byte 8 of its record.
            var record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)U32(font, record + 8);
            }
        }
        throw new InvalidDataException("the font has no '" + tag + "' table");
    }

    private static int U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));

    private static int I16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(offset, 2));

    private static uint U32(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(offset, 4));
}
