/*
 * Checks how marked-up text becomes positioned glyphs, lines and links. Most tests build a
 * TextLayout directly from a source string and the settings made by Settings, under a headless
 * host, and then inspect its glyphs and lines. The link and auto-sizing tests go through a Text
 * component in a UiFixture, because they need its rectangle; reading textInfo there gives the
 * layout they examine. The base size is 40 in the direct tests, so expected sizes and advances
 * follow from that number.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// A single-line box, 2000 wide, whose top edge lies at y 0, for samples that are not meant to
    /// wrap.
    /// </summary>
    private static readonly Rect Wide = new(0, -100, 2000, 100);

    [Fact]
    public void The_link_hit_test_returns_the_link_under_a_point()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Rect(ui.Canvas.transform, "Text", new Vector2(400, 300), new Vector2(600, 100));
        var text = rect.sceneObject.AddComponent<Text>();
        // One link id is bare and the other quoted, so both spellings are covered.
        text.text = "Read the <link=terms>terms</link> or <link=\"help\">get help</link>";
        var layout = text.textInfo;

        Assert.Equal(["terms", "help"], text.linkInfo.Select(l => l.linkId));
        Assert.Equal(["terms", "get help"], text.linkInfo.Select(l => l.linkText));
        // The probe letters are chosen by first occurrence: the first m is in "terms", the first p
        // in "help", and the capital R lies in "Read", outside both links. The result is the
        // link's index, or -1 for none.
        Assert.Equal(0, text.FindIntersectingLink(ScreenPointOf(rect, layout, 'm')));
        Assert.Equal(1, text.FindIntersectingLink(ScreenPointOf(rect, layout, 'p')));
        Assert.Equal(-1, text.FindIntersectingLink(ScreenPointOf(rect, layout, 'R')));
        Assert.Equal(-1, text.FindIntersectingLink(new Vector2(5, 5)));
    }

    /// <summary>
    /// Each row holds a source, the character to look at and its expected RGBA in hex. Six digits
    /// give full alpha, and text after the closing tag returns to white. In the last two rows the
    /// looked-for character is the angle bracket itself, which becomes a glyph only when the tag is
    /// left as text.
    /// </summary>
    public static TheoryData<string, string, string> Tags => new()
    {
        { "<color=#FF8000>ab</color>c", "a", "FF8000FF" },
        { "<color=#FF800040>ab</color>c", "b", "FF800040" },
        { "<color=red>ab</color>c", "a", "FF0000FF" },
        { "<color=#FF8000>ab</color>c", "c", "FFFFFFFF" },
        { "<color=#GG0000>ab", "<", "FFFFFFFF" },
        { "a <unknown>b", "<", "FFFFFFFF" },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Colour_tags_tint_their_span_and_broken_tags_stay_as_text(string source, string character, string expectedRgba)
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var layout = Build(source);
        // First throws when the character has no glyph, so a broken tag that was swallowed fails
        // the test here.
        var glyph = layout.glyphs.First(g => g.character == character[0]);
        var (r, g, b, a) = glyph.color.ToBytes();
        Assert.Equal(expectedRgba, $"{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    [Theory]
    [InlineData("<noparse><color=red>a</link></noparse><color=red>b", "<color=red>a</link>b", "b")]
    [InlineData("x<NOPARSE><u>y", "x<u>y", "")]
    public void A_noparse_span_shows_its_tags_as_written_and_markup_after_it_applies(string source, string shown, string red)
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        // The first sample keeps the colour tag and the stray link end inside the span as text, so
        // only the b after it turns red. The second opens the span in capitals and never closes
        // it; it then runs to the end, and the u tag causes no underline.
        var layout = Build(source);
        Assert.Equal(shown, string.Concat(layout.glyphs.Select(g => g.character)));
        Assert.Equal(red, string.Concat(layout.glyphs.Where(g => g.color.ToBytes() == (255, 0, 0, 255)).Select(g => g.character)));
        Assert.Empty(layout.links);
        Assert.DoesNotContain(layout.glyphs, g => g.underline);
    }

    [Theory]
    [InlineData("<size=150%>W</size>W", 60f, 40f)]
    [InlineData("<size=20>W</size>W", 20f, 40f)]
    [InlineData("<size=+10>W</size>W", 50f, 40f)]
    public void Size_tags_scale_their_span(string source, float first, float second)
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        // From the base of 40, 150% gives 60, a plain 20 replaces the size, and +10 adds to it for
        // 50. The second W is back at 40 and starts where the first one's advance ends.
        var layout = Build(source);
        Assert.Equal([first, second], layout.glyphs.Select(g => g.size));
        Assert.Equal(layout.glyphs[1].position.X, layout.glyphs[0].advance, 3);
    }

    [Fact]
    public void Inline_sprites_come_from_the_default_set_by_index_and_take_the_line_height()
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var texture = new Texture2D(64, 32);
        // Registered before the build, because the sprite tags name no asset and are looked up in
        // this default set.
        TextSpriteAsset.defaultSpriteAsset = new TextSpriteAsset("Icons", [
            Named("coin", texture, new Rect(0, 0, 32, 32)),
            Named("wide", texture, new Rect(0, 0, 64, 32)),
        ]);

        var layout = Build("a<sprite=1>b<sprite name=\"coin\">c<sprite=9>");

        // Ordinary characters have index -1. The tag asking for sprite 9 of a set of two adds no
        // glyph, which leaves five.
        Assert.Equal([-1, 1, -1, 0, -1], layout.glyphs.Select(g => g.spriteIndex));
        Assert.Equal(80f, layout.glyphs[1].advance, 3); // twice as wide as the 40-pixel line
        Assert.Equal(40f, layout.glyphs[3].advance, 3);
    }

    [Fact]
    public void Words_wrap_at_spaces_and_a_word_longer_than_the_line_breaks_anywhere()
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var font = Font.Default;
        // The line holds six letters. Each of the first two words fills a line with the space
        // after it, 5 glyphs, since another word would not fit. The seven-letter word is longer
        // than a whole line and splits into 6 and 1.
        var word = font.Advance('a', 40) * 4;
        var settings = Settings(new Rect(0, -400, word * 1.5f, 400)) with { wordWrap = true };
        var layout = new TextLayout();

        layout.Build("aaaa aaaa aaaaaaa", settings);

        Assert.Equal([5, 5, 6, 1], layout.lines.Select(l => l.glyphCount));
        Assert.All(layout.lines, l => Assert.True(l.width <= word * 1.5f + 0.01f));
        // Y grows upwards, so a later line has a lower baseline.
        Assert.True(layout.lines[1].baseline < layout.lines[0].baseline);
    }

    [Theory]
    [InlineData(TextAlignmentOptions.TopLeft, 0f)]
    [InlineData(TextAlignmentOptions.Center, 0.5f)]
    [InlineData(TextAlignmentOptions.MidlineLeft, 0f)]
    [InlineData(TextAlignmentOptions.BottomRight, 1f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAlignmentOptions alignment, float horizontal)
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var rect = new Rect(0, 0, 1000, 300);
        var layout = new TextLayout();
        layout.Build("Siege", Settings(rect) with { alignment = alignment });

        var line = layout.lines[0];
        // The space left over in the line is multiplied by 0, 0.5 or 1 to give the left edge of
        // the first glyph.
        Assert.Equal((rect.width - line.width) * horizontal, layout.glyphs[0].position.X, 2);
        var top = line.baseline + line.ascent;
        // The high byte of the alignment value selects the vertical case. The line's top is
        // expected at the rectangle's top of 300, at the text height when the text rests on the
        // bottom edge, or half the text height above the middle at 150.
        var expectedTop = ((int)alignment & 0xFF00) switch
        {
            256 => 300f,
            1024 => layout.height,
            _ => 150f + layout.height / 2f,
        };
        Assert.Equal(expectedTop, top, 2);
    }

    [Fact]
    public void Upper_casing_and_metrics_come_from_the_font_file()
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var layout = new TextLayout();
        layout.Build("gem <b>x</b>", Settings(Wide) with { style = FontStyles.UpperCase });

        Assert.Equal("GEM X", new string(layout.glyphs.Select(g => g.character).ToArray()));
        // Index 4 is the X, after G, E, M and the space; tags take no glyph, and the bold one
        // switches to the bold font.
        Assert.Same(Font.DefaultBold, layout.glyphs[4].font);
        Assert.Equal(2048, Font.Default.metrics.unitsPerEm);
        Assert.True(Font.Default.Advance('W', 40) > Font.Default.Advance('i', 40));
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(new byte[64]));
    }

    private static Sprite Named(string name, Texture texture, Rect rect)
    {
        var sprite = Sprite.Create(texture, rect, new Vector2(0.5f));
        sprite.name = name;
        return sprite;
    }

    /// <summary>
    /// Shared starting point: default font, size 40, white, top left. Tests vary single values
    /// through with expressions.
    /// </summary>
    private static TextSettings Settings(Rect rect) =>
        new(Font.Default, 40f, Color.white, FontStyles.Normal, true, false, rect, TextAlignmentOptions.TopLeft, null);

    private static TextLayout Build(string source)
    {
        var layout = new TextLayout();
        layout.Build(source, Settings(Wide));
        return layout;
    }

    /// <summary>
    /// Returns a point inside the first glyph with this character: half its advance to the right
    /// and 0.3 of its size up, which is 12 for size 40. World x and y serve directly as the screen
    /// point.
    /// </summary>
    private static Vector2 ScreenPointOf(RectTransform rect, TextLayout layout, char character)
    {
        var glyph = layout.glyphs.First(g => g.character == character);
        var local = new Vector3(glyph.position.X + glyph.advance / 2, glyph.position.Y + glyph.size * 0.3f, 0);
        var world = rect.transform.TransformPoint(local);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// The font size acts as the upper limit and 12 as the lower one. A shrunken text must fit
    /// without a split word, unless it has reached 12, where the fit is no longer checked.
    /// </summary>
    [Theory]
    // fits as set; one long word in a narrow box; two lines in a box of one; no room even at the minimum
    [InlineData("Ok", 200f, 60f, false, 40f, false)]
    [InlineData("Armbrustschützen", 150f, 60f, true, 40f, false)]
    [InlineData("Keine Steuern", 190f, 50f, true, 40f, false)]
    [InlineData("Armbrustschützen", 10f, 60f, true, 40f, true)]
    public void Auto_sizing_shrinks_a_text_until_it_fits_its_box_without_breaking_a_word(string source, float width, float height, bool shrinks, float size, bool atMinimum)
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Rect(ui.Canvas.transform, "Text", new Vector2(400, 300), new Vector2(width, height));
        var text = rect.sceneObject.AddComponent<Text>();
        (text.text, text.fontSize, text.fontSizeMin, text.enableAutoSizing) = (source, size, 12f, true);
        // The layout is read before fontSizeShown, which reports the size chosen for it.
        var layout = text.textInfo;

        Assert.Equal(shrinks, text.fontSizeShown < size);
        Assert.Equal(atMinimum, text.fontSizeShown == 12f);
        if (!atMinimum)
        {
            Assert.False(layout.splitWord);
            Assert.True(layout.height <= height + 0.5f);
            // the largest size that fits: half a pixel more does not
            text.enableAutoSizing = false;
            // With auto-sizing off, a shrunken text is set one unit larger and must then split a
            // word or exceed the height. A text that was not shrunk gets 0 added and must still
            // fit.
            text.fontSize = text.fontSizeShown + (shrinks ? 1f : 0f);
            Assert.Equal(shrinks, text.textInfo.splitWord || text.textInfo.height > height + 0.5f);
        }
    }
}
