namespace Siege.Game.Core;

/// <summary>The base of the item assets; it adds nothing of its own.</summary>
public abstract class ExtendedStructArrayScriptableObject
{
}
