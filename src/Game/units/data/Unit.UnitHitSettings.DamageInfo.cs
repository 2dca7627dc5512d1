using Vornak.Base;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    public sealed partial class UnitHitSettings
    {
        public struct DamageInfo
        {
            public GLOBALTYPE globalType;

            /// <summary>Carried by the asset; nothing applies it.</summary>
            public float extraDamage;
        }
    }
}
