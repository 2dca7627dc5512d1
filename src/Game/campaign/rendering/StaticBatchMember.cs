using Siege.Engine;

namespace Siege.Game.Campaign;

/// <summary>Marks an object that is part of a static batch, as a source or as a merged mesh.</summary>
public class StaticBatchMember : Component
{
}
