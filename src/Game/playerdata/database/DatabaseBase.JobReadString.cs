namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>A fixed statement whose rows each replace <see cref="value"/>; unset when there is no row.</summary>
    public class JobReadString(string statement) : Job((short)Database.ID.ReadString, READ)
    {
        public readonly string statement = statement;

        public string? value;

        public override string? getStatement() => statement;

        protected override void _readValues() => value = readString();

        protected override void _writeValues()
        {
        }
    }
}
