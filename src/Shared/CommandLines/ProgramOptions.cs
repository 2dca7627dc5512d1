using System.CommandLine;

namespace Siege.CommandLines;

/// <summary>
/// How the executables read their options: System.CommandLine without its own help, version, directives and
/// response files, so an option a program does not know, a missing value or a value that does not read is an error
/// the program answers with its own usage.
/// </summary>
public static class ProgramOptions
{
    /// <summary>Reads an option's text into its value; false refuses the text.</summary>
    public delegate bool TryRead<T>(string text, out T value);

    /// <summary>The options read from <paramref name="args"/>; its errors name the first thing that was refused.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args, params Option[] options)
    {
        var root = new RootCommand();
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var option in options)
        {
            root.Options.Add(option);
        }
        return root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
    }

    /// <summary>An option with one value, read by <paramref name="read"/>.</summary>
    public static Option<T> Valued<T>(string name, TryRead<T> read) => new(name)
    {
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (read(text, out var value))
            {
                return value;
            }
            result.AddError(name + " does not take \"" + text + "\"");
            return default;
        },
    };

    /// <summary>An option that may be given again and again, each value read by <paramref name="read"/>; none given: an empty list.</summary>
    public static Option<List<T>> Repeated<T>(string name, TryRead<T> read) => new(name)
    {
        Arity = ArgumentArity.OneOrMore,
        CustomParser = result =>
        {
            var values = new List<T>();
            foreach (var token in result.Tokens)
            {
                if (!read(token.Value, out var value))
                {
                    result.AddError(name + " does not take \"" + token.Value + "\"");
                    return [];
                }
                values.Add(value);
            }
            return values;
        },
    };

    /// <summary>An option with one value taken as it is.</summary>
    public static Option<string> Text(string name) => Valued(name, static (string text, out string value) =>
    {
        value = text;
        return true;
    });

    /// <summary>A switch without a value.</summary>
    public static Option<bool> Flag(string name) => new(name) { Arity = ArgumentArity.Zero };
}
