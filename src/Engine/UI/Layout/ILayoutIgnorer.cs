namespace Siege.Engine.UI;

/// <summary>Lets an object opt out of its parent's layout group.</summary>
public interface ILayoutIgnorer
{
    /// <summary>True to be left alone by the parent's group.</summary>
    bool ignoreLayout { get; }
}
