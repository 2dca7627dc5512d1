/*
 * Lets ForEachSplit hand out parts of a text without copying: a view keeps the source string and
 * two numbers, and characters are copied only by GetString, which ToString and GetHashCode also
 * call.
 */
namespace Siege.Game.Core;

/// <summary>A view of part of a text: <see cref="MyLength"/> characters from <see cref="MyStartIndex"/>.</summary>
public readonly struct StringRef : IEquatable<string>
{
    public readonly string MyString;
    public readonly int MyStartIndex;
    public readonly int MyLength;

    public StringRef(string text, int start, int length)
    {
        MyString = text;
        MyStartIndex = start;
        MyLength = length;
    }

    public int Length => MyLength;

    public int StartIndex => MyStartIndex;

    /// <summary>
    /// Counts from the view's start; the caller keeps i below Length, which is not compared here.
    /// </summary>
    public char this[int i] => MyString[MyStartIndex + i];

    public ReadOnlySpan<char> AsSpan() => MyString.AsSpan(MyStartIndex, MyLength);

    public string GetString() => MyString.Substring(MyStartIndex, MyLength);

    public override string ToString() => GetString();

    public bool Equals(string? other) => other != null && AsSpan().SequenceEqual(other);

    public override bool Equals(object? obj) => obj is string s && Equals(s);

    /// <summary>
    /// Gives the ordinal hash of a string with the same characters, in step with Equals.
    /// </summary>
    public override int GetHashCode() => GetString().GetHashCode(StringComparison.Ordinal);

    public static bool operator ==(StringRef a, string? b) => a.Equals(b);

    public static bool operator !=(StringRef a, string? b) => !a.Equals(b);
}
