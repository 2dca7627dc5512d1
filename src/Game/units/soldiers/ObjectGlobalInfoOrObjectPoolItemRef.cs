using Siege.Game.Battle;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>An object stuck to a soldier and the pool handle it had when it was stuck.</summary>
public readonly record struct ObjectGlobalInfoOrObjectPoolItemRef(ObjectGlobalInfo objectGlobalInfo, ObjectPool.ItemReference itemReference);
