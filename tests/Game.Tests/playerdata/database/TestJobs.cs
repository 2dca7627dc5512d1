/*
 * Two small database jobs for tests: BindTexts feeds its texts to a statement's placeholders, and
 * CountRows tallies the rows a query returns.
 */
using Siege.Game.Playerdata;

namespace Game.Tests.playerdata.database;

/// <summary>A write job that binds the given texts, in order.</summary>
internal sealed class BindTexts(string statement, params string[] values) : DatabaseBase.Job((short)Database.ID.WriteDummy, WRITE_ONLY)
{
    public override string? getStatement() => statement;

    /// <summary>
    /// Stays empty because a write-only job has no rows to read.
    /// </summary>
    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        foreach (var value in values)
        {
            writeString(value);
        }
    }
}

/// <summary>Counts the rows a statement yields.</summary>
internal sealed class CountRows(string statement) : DatabaseBase.Job((short)Database.ID.ReadInt, READ)
{
    /// <summary>
    /// Not reset here, so running one job twice adds up both counts.
    /// </summary>
    public int rows;

    public override string? getStatement() => statement;

    protected override void _readValues() => rows++;

    protected override void _writeValues()
    {
    }
}
