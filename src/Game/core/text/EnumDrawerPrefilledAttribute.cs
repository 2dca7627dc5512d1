namespace Siege.Game.Core;

/// <summary>Editor hint: an enum picker with a caption, an optional method that fills it and a sort order.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumDrawerPrefilledAttribute : Attribute
{
    public enum SortMode
    {
        NoSort = 0,
        AlphabeticAscending = 1,
        AlphabeticDescending = 2,
    }

    public readonly string text;
    public readonly string methodName;
    public readonly SortMode sortMode;

    public EnumDrawerPrefilledAttribute(string text, string methodName = "", SortMode sortMode = SortMode.NoSort)
    {
        this.text = text;
        this.methodName = methodName;
        this.sortMode = sortMode;
    }
}
