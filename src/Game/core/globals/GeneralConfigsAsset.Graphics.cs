/*
 * Groups the sprite materials, unit highlight values and player colours as plain data.
 */
using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Game.Core;

public partial class GeneralConfigsAsset
{
    public struct GraphicsSettings
    {
        public Material? DefaultSpriteMaterial;
        public Material? GreyScaleSpriteMaterial;
        public UnitHighLightSettings UnitHighlightDefault;
        public UnitHighLightSettings UnitHighlightTargeted;
        public Vector4[] playerColors = [];

        /// <summary>
        /// The initialiser of playerColors runs only through this constructor;
        /// default(GraphicsSettings) leaves the array null.
        /// </summary>
        public GraphicsSettings()
        {
        }

        public struct UnitHighLightSettings
        {
            public Vector4 effectColor;
            public Vector4 effectSettings;
        }
    }
}
