namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>A fixed statement whose rows each replace <see cref="value"/> with their first column.</summary>
    public class JobReadInt(string statement) : Job((short)Database.ID.ReadInt, READ)
    {
        public readonly string statement = statement;

        public int value;

        public override string? getStatement() => statement;

        protected override void _readValues() => value = readInt32();

        protected override void _writeValues()
        {
        }
    }
}
