namespace Siege.Game.SkillsCards;

public partial class UIStatEntry
{
    /// <summary>Connectors joining the points from startIndex on, one per pair of neighbours.</summary>
    public sealed class PointConnectorChain
    {
        public List<UIStatPointsConnector> pointConnectors = [];
        public int startIndex;
        public int lenght;
    }
}
