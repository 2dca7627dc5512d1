/*
 * Checks how command line arguments are parsed against a declared set of options: text, a value
 * with its own reader, a flag and a repeated value. Each test declares its options, parses one
 * argument list and looks at the errors; values are compared where the list is accepted.
 */
using Siege.CommandLines;

namespace Shared.Tests.CommandLines;

public sealed class ProgramOptionsTests
{
    /// <summary>
    /// An option that is not given reads as the default of its type: null, 0 or false. In the
    /// refused rows the last three columns are placeholders that the test does not compare.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, null, 0, false)]
    [InlineData(new[] { "--data", "/tmp/x", "--port", "9051", "--transcript" }, true, "/tmp/x", 9051, true)]
    [InlineData(new[] { "--data", "@folder" }, true, "@folder", 0, false)]  // no response files
    [InlineData(new[] { "--port", "0" }, false, null, 0, false)]            // a value its reader refuses
    [InlineData(new[] { "--port", "nine" }, false, null, 0, false)]
    [InlineData(new[] { "--data" }, false, null, 0, false)]                 // a value missing
    [InlineData(new[] { "--colour", "red" }, false, null, 0, false)]        // an option the program does not know
    [InlineData(new[] { "--help" }, false, null, 0, false)]                 // no built-in help or version
    [InlineData(new[] { "--version" }, false, null, 0, false)]
    [InlineData(new[] { "stray" }, false, null, 0, false)]
    public void Options_read_as_given_and_anything_unknown_missing_or_unreadable_is_refused(string[] args, bool accepted, string? data, int port, bool transcript)
    {
        var dataOption = ProgramOptions.Text("--data");
        // The reader can refuse text that parses: "0" is a number but fails the second condition,
        // which makes it an error like "nine".
        var portOption = ProgramOptions.Valued("--port", static (string text, out int value) => int.TryParse(text, out value) && value > 0);
        var transcriptOption = ProgramOptions.Flag("--transcript");

        var result = ProgramOptions.Parse(args, dataOption, portOption, transcriptOption);

        Assert.Equal(accepted, result.Errors.Count == 0);
        if (accepted)
        {
            Assert.Equal((data, port, transcript), (result.GetValue(dataOption), result.GetValue(portOption), result.GetValue(transcriptOption)));
        }
    }

    /// <summary>
    /// Values keep the order of their mentions even with another option between them. A second
    /// value after one mention is refused and not gathered.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, new string[0])]
    [InlineData(new[] { "--host", "a.lan", "--port", "9051", "--host", "10.0.0.5" }, true, new[] { "a.lan", "10.0.0.5" })]
    [InlineData(new[] { "--host", "a.lan", "b.lan" }, false, new string[0])]   // one value per mention
    [InlineData(new[] { "--host", "" }, false, new string[0])]                 // a value its reader refuses
    [InlineData(new[] { "--host" }, false, new string[0])]
    public void A_repeated_option_gathers_one_value_per_mention(string[] args, bool accepted, string[] hosts)
    {
        var hostOption = ProgramOptions.Repeated("--host", static (string text, out string value) =>
        {
            value = text;
            return text.Length > 0;
        });
        var portOption = ProgramOptions.Valued("--port", static (string text, out int value) => int.TryParse(text, out value));

        var result = ProgramOptions.Parse(args, hostOption, portOption);

        Assert.Equal(accepted, result.Errors.Count == 0);
        if (accepted)
        {
            // The result may be null when the option was not given, so that counts as an empty
            // list.
            Assert.Equal(hosts, result.GetValue(hostOption) ?? []);
        }
    }
}
