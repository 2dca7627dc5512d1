namespace Siege.Game.Shell;

public partial class Loc
{
    /// <summary>Where one text lies in the whole table.</summary>
    public struct OffsetLen
    {
        public int offset;
        public short len;

        public OffsetLen(int offset, short len)
        {
            this.offset = offset;
            this.len = len;
        }
    }
}
