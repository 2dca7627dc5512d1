namespace Siege.Engine.Rendering;

/// <summary>Consecutive queued draws of one mesh and material; <see cref="Instanced"/> when they may go out as one instanced draw.</summary>
internal readonly record struct DrawGroup(int Start, int Count, bool Instanced);
