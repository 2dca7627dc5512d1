namespace Siege.Engine.Rendering;

/// <summary>One queued copy between render targets.</summary>
public readonly record struct BlitRequest(RenderTexture Source, RenderTexture Destination, Material? Material, int Pass);
