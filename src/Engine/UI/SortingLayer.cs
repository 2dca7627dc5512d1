namespace Siege.Engine.UI;

/// <summary>Named sorting layers; a later layer draws above an earlier one. "Default" is first and "UI" second.</summary>
public static class SortingLayer
{
    private static readonly List<string> names = ["Default", "UI"];
    private static readonly Lock gate = new();

    /// <summary>The position of a layer by name; an unknown name is added after the others.</summary>
    public static int GetLayerValueFromName(string name)
    {
        lock (gate)
        {
            var index = names.IndexOf(name);
            if (index < 0)
            {
                names.Add(name);
                index = names.Count - 1;
            }
            return index;
        }
    }
}
