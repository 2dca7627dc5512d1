using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>The squad's banner.</summary>
    public sealed class GraphicsSettings
    {
        /// <summary>Banner template; none shows no banner.</summary>
        public Transform? BannerPrefab;
        public float bannerYPadding;

        /// <summary>The banner's fill is x at full health and moves linearly to y at zero health.</summary>
        public Vector2 bannerFillBottomTopOffsets;
    }
}
