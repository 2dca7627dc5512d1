using System.Text;

namespace Siege.Game.Core;

public static class StringBuilderExtensions
{
    /// <summary>The builder's text; the builder is emptied so the same one is reused.</summary>
    public static string ToStringAndClear(this StringBuilder builder)
    {
        var text = builder.ToString();
        builder.Length = 0;
        return text;
    }
}
