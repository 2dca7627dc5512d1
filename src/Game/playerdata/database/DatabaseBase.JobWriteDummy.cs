/*
 * Carries ready-made SQL text as a job, so raw statements such as BEGIN, COMMIT and ROLLBACK take
 * the same execution path as other jobs.
 */
namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>A fixed statement with nothing bound or read.</summary>
    public class JobWriteDummy(string statement) : Job((short)Database.ID.WriteDummy, WRITE_ONLY)
    {
        public readonly string statement = statement;

        public override string? getStatement() => statement;

        protected override void _readValues()
        {
        }

        protected override void _writeValues()
        {
        }
    }
}
