/*
 * Checks JSON deltas: Diff describes the change between two documents, Patch applies it, and
 * DiffToEmpty describes a whole document as a change from nothing. The tests parse short JSON
 * texts, run them through these calls and compare the serialized results. GetValue, which reads
 * typed values from such documents, is covered at the end.
 */
using MultiplayerEngine;

namespace Shared.Tests.MultiplayerEngine;

public sealed class JsonDeltaTests
{
    /// <summary>
    /// The two lengths sit on either side of the limit at which a text change switches from whole
    /// values to a patch.
    /// </summary>
    private static readonly string Short = new('a', 50);
    private static readonly string Long = new('a', 51);

    private static Dictionary<string, object?> Doc(string json) => JsonExtensions.ParseJson(json)!;

    public static TheoryData<string, string, string> Changes() => new()
    {
        { "one key set", """{"a":1,"b":"x"}""", """{"a":2,"b":"x"}""" },
        { "a key added and one removed", """{"a":1}""", """{"b":{"c":[1,2]}}""" },
        { "array elements moved and inserted", """{"l":[1,2,3,4]}""", """{"l":[4,1,9,2,3]}""" },
        { "array of objects edited", """{"l":[{"id":1},{"id":2}]}""", """{"l":[{"id":2,"x":true}]}""" },
        { "a long text edited", $$"""{"t":"{{Long}}"}""", $$"""{"t":"b{{Long}}c"}""" },
        { "an iso time stays text", """{"t":"2024-05-01T13:45:07.1234567Z"}""", """{"t":"2024-05-01T13:45:08Z"}""" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Applying_the_delta_turns_left_into_right_and_leaves_left_alone(string what, string left, string right)
    {
        var before = Doc(left);
        var delta = JsonExtensions.Diff(before, Doc(right));

        var patched = JsonExtensions.Patch(before, delta);

        // Compares the serialized texts, because the documents are nested dictionaries and lists;
        // the description is shown when a case fails.
        Assert.True(JsonExtensions.GetJsonString(patched) == JsonExtensions.GetJsonString(Doc(right)), what);
        // The left document is parsed afresh for comparison, which catches a Patch that edits its
        // input.
        Assert.Equal(JsonExtensions.GetJsonString(Doc(left)), JsonExtensions.GetJsonString(before));
    }

    [Theory]
    [InlineData("""{"a":1,"b":2}""", """{"a":1,"b":2}""")]
    [InlineData("""{"a":1,"b":2}""", """{"b":2,"a":1}""")]
    public void Equal_documents_have_no_delta_whatever_their_key_order(string left, string right) =>
        Assert.Null(JsonExtensions.Diff(Doc(left), Doc(right)));

    [Fact]
    public void Texts_up_to_50_characters_travel_whole_and_longer_ones_as_patches()
    {
        var whole = JsonExtensions.Diff(Doc($$"""{"t":"{{Short}}"}"""), Doc($$"""{"t":"{{Short[1..]}}b"}"""))!;
        var patch = JsonExtensions.Diff(Doc($$"""{"t":"{{Long}}"}"""), Doc($$"""{"t":"{{Long[1..]}}b"}"""))!;

        // A whole change is a pair of old and new text. A patched one has a third element, 2, that
        // marks it as a text patch.
        Assert.Equal(2, JsonExtensions.GetValue<List<object>>(whole, "t", []).Count);
        Assert.Equal(2L, JsonExtensions.GetValue<List<object>>(patch, "t", [])[2]);
    }

    [Fact]
    public void The_first_state_is_the_delta_from_an_empty_object()
    {
        var empty = new Dictionary<string, object?>();
        // An empty document comes back as the same instance, so here the delta and its source are
        // one object.
        Assert.Same(empty, JsonExtensions.DiffToEmpty(empty));

        var doc = Doc("""{"User":{"Id":4},"list":[1,2]}""");
        var patched = JsonExtensions.Patch([], JsonExtensions.DiffToEmpty(doc));
        Assert.Equal(JsonExtensions.GetJsonString(doc), JsonExtensions.GetJsonString(patched));
    }

    [Fact]
    public void Typed_reads_convert_whatever_form_a_value_is_held_in()
    {
        var doc = Doc("""{"n":7,"f":1.5,"o":{"Id":3}}""");
        // The value is converted to the type asked for: 7 as an unsigned integer, 1.5 as a float
        // and an object as a typed dictionary. A missing key gives the fallback.
        Assert.Equal(7u, JsonExtensions.GetValue(doc, "n", 0u));
        Assert.Equal(1.5f, JsonExtensions.GetValue(doc, "f", 0f));
        Assert.Equal(3, JsonExtensions.GetValue<Dictionary<string, int>>(doc, "o", [])["Id"]);
        Assert.Equal(-1.0, JsonExtensions.GetValue(doc, "missing", -1.0));
    }
}
