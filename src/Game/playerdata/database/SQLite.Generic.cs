/*
 * Runs one SQL text from start to finish: prepareAndBind compiles it and binds the values, the
 * execute methods step it, and finalize releases it on success and failure alike. The plain
 * execute methods take myLock and pass on to their _noLock forms, which a caller already holding
 * the lock uses to keep several statements together. Selects turn each row into plain values
 * through readRow, so no result depends on the native statement once it is released.
 */
using SQLitePCL;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>Statements run with a list of bound values, rows returned as lists of plain values.</summary>
public partial class SQLite
{
    public bool executeNonSelect(string statement) => executeNonSelect(statement, noBinds);

    public bool executeNonSelect(string statement, List<object?>? binds)
    {
        lock (myLock)
        {
            return executeNonSelect_noLock(statement, binds);
        }
    }

    public bool executeNonSelect_noLock(string statement) => executeNonSelect_noLock(statement, noBinds);

    /// <summary>True when the statement ran to SQLITE_DONE; the caller holds <see cref="myLock"/>.</summary>
    public bool executeNonSelect_noLock(string statement, List<object?>? binds)
    {
        if (!prepareAndBind(statement, binds, out var handle))
        {
            return false;
        }
        var code = raw.sqlite3_step(handle);
        // A statement that yields a row stops at SQLITE_ROW and counts as failed here, so queries
        // belong in executeSelect.
        if (code != SQLITE_DONE)
        {
            logStepError(statement, code);
            finalize(handle);
            return false;
        }
        if (binds != null)
        {
            raw.sqlite3_clear_bindings(handle);
        }
        finalize(handle);
        return true;
    }

    public bool executeSelect(string statement, List<object?>? binds, List<List<object?>> results)
    {
        lock (myLock)
        {
            return executeSelect_noLock(statement, binds, results);
        }
    }

    /// <summary>Appends one list of column values per row; a failing step clears the rows gathered so far.</summary>
    public bool executeSelect_noLock(string statement, List<object?>? binds, List<List<object?>> results)
    {
        // When prepare or bind fails, results keeps whatever the caller had in it.
        if (!prepareAndBind(statement, binds, out var handle))
        {
            return false;
        }
        var code = SQLITE_ROW;
        // A result of two rows takes three steps: ROW, ROW, DONE. The bound keeps a statement that
        // never finishes from holding the lock forever.
        for (var step = 0; step < MaxSelectSteps; step++)
        {
            code = raw.sqlite3_step(handle);
            if (code == SQLITE_ROW)
            {
                results.Add(readRow(handle));
                continue;
            }
            if (code is SQLITE_DONE or SQLITE_OK)
            {
                break;
            }
            logStepError(statement, code);
            // This empties the whole list, including rows the caller had put there before the
            // call.
            results.Clear();
            if (binds != null)
            {
                raw.sqlite3_clear_bindings(handle);
            }
            finalize(handle);
            return false;
        }
        // The code is still ROW only when the step limit ended the loop; the rows read so far are
        // kept and the call returns true.
        if (code == SQLITE_ROW)
        {
            Log.WriteError("sqlite broke out of endless loop", null);
        }
        if (binds != null)
        {
            raw.sqlite3_clear_bindings(handle);
        }
        finalize(handle);
        return true;
    }

    /// <summary>Binds the values to parameters 1, 2, ...; a missing value goes in as the empty text.</summary>
    public bool bindValues(sqlite3_stmt handle, List<object?>? binds)
    {
        if (binds == null)
        {
            return true;
        }
        for (var i = 0; i < binds.Count; i++)
        {
            // SQLite numbers parameters from 1, so binds[0] goes to the first question mark.
            var index = i + 1;
            int code;
            switch (binds[i])
            {
                case null:
                    code = raw.sqlite3_bind_text(handle, index, "");
                    break;
                case int value:
                    code = raw.sqlite3_bind_int(handle, index, value);
                    break;
                case long value:
                    code = raw.sqlite3_bind_int64(handle, index, value);
                    break;
                case double value:
                    code = raw.sqlite3_bind_double(handle, index, value);
                    break;
                case float value:
                    code = raw.sqlite3_bind_double(handle, index, value);
                    break;
                case byte[] value:
                    code = raw.sqlite3_bind_blob(handle, index, value);
                    break;
                case string value:
                    code = raw.sqlite3_bind_text(handle, index, value);
                    break;
                // The cases match the boxed type exactly, so a short or a bool ends here instead
                // of widening to int, and the statement is not run.
                default:
                    Log.WriteError("bad type for bind value " + binds[i]!.GetType().Name, null);
                    return false;
            }
            // More values than placeholders fail here with SQLITE_RANGE; with fewer, the
            // placeholders left over stay NULL.
            if (code != SQLITE_OK)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The current row: integers as int64, floats as double, texts, byte arrays, NULL as a missing value.</summary>
    public List<object?> readRow(sqlite3_stmt handle)
    {
        // An int bound earlier comes back as a boxed long, so a caller must unbox it as long
        // before narrowing it.
        var count = raw.sqlite3_column_count(handle);
        var row = new List<object?>(count);
        for (var i = 0; i < count; i++)
        {
            // The type belongs to this row's value, not to the column, and is asked before the
            // value is fetched because a converting read can change it.
            var type = raw.sqlite3_column_type(handle, i);
            // Text and blobs are copied into managed objects, since SQLite's own memory for them
            // lasts only until the next step or finalize.
            row.Add(type switch
            {
                SQLITE_INTEGER => raw.sqlite3_column_int64(handle, i),
                SQLITE_FLOAT => raw.sqlite3_column_double(handle, i),
                SQLITE_TEXT => raw.sqlite3_column_text(handle, i).utf8_to_string() ?? "",
                SQLITE_BLOB => raw.sqlite3_column_blob(handle, i).ToArray(),
                SQLITE_NULL => null,
                _ => unexpectedType(type),
            });
        }
        return row;
    }

    /// <summary>
    /// Gives the same null as a NULL column, so only the log tells the two apart.
    /// </summary>
    private static object? unexpectedType(int type)
    {
        Log.WriteError("unexpected sqlite type " + type, null);
        return null;
    }

    /// <summary>
    /// On true the caller owns the handle and must finalize it; on false the handle is null and
    /// anything prepared has already been released.
    /// </summary>
    private bool prepareAndBind(string statement, List<object?>? binds, out sqlite3_stmt handle)
    {
        handle = null!;
        if (_conn == null)
        {
            return false;
        }
        var code = prepare(statement, out var prepared);
        if (code != SQLITE_OK || prepared == null)
        {
            Log.WriteError("error in statement prepare " + statement + ": " + errorText() + " code " + code, null);
            finalize(prepared);
            return false;
        }
        if (!bindValues(prepared, binds))
        {
            Log.WriteError("error in statement bind values " + statement + ": " + errorText(), null);
            finalize(prepared);
            return false;
        }
        handle = prepared;
        return true;
    }

    /// <summary>
    /// Call this before finalize: errorText reads the connection's last error, which a later SQLite
    /// call can replace.
    /// </summary>
    private void logStepError(string statement, int code) =>
        Log.WriteError("error in statement step " + statement + ": " + errorText() + " code " + code, null);
}
