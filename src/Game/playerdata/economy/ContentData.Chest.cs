using Vornak.Base;

namespace Siege.Game.Playerdata;

public partial class ContentData
{
    /// <summary>A chest of a bundle; an instant one is opened when the bundle is credited instead of going into the inventory.</summary>
    public sealed class Chest
    {
        public GLOBALTYPE type;
        public bool openInstantly;
    }

    public List<Chest> chests = [];
}
