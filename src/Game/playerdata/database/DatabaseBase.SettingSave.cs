using Siege.Game.Core;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>The key-value rows of one table, one per key of the device or account key enum.</summary>
    public class SettingSave
    {
        /// <summary>One row record per key; index 0 is empty.</summary>
        public readonly KeyValue?[] values;

        private int _numChanged;

        /// <summary>0: the device table; otherwise an account id and the account table.</summary>
        public readonly long userID;

        public readonly int max;

        /// <summary>Takes, for every key, the first row whose key is its name, or a new unstored record.</summary>
        public SettingSave(long userID, List<KeyValue> rows)
        {
            this.userID = userID;
            max = userID != 0 ? (int)Database.KeyValueUser.COUNT : (int)Database.KeyValueDevice.COUNT;
            values = new KeyValue?[max];
            for (var index = 1; index < max; index++)
            {
                var name = KeyName(index);
                values[index] = rows.Find(r => string.Equals(r.key, name, StringComparison.Ordinal)) ?? new KeyValue { key = name };
            }
        }

        public int numChanged => _numChanged;

        private string Table => userID != 0 ? KeyValue.tableKeyValUser : KeyValue.tableKeyValDevice;

        private string KeyName(int index) => userID != 0 ? ((Database.KeyValueUser)index).ToString() : ((Database.KeyValueDevice)index).ToString();

        public string? get(int index) => InRange(index, "SettingSave get oob ") ? values[index]!.value : null;

        public string? get(Database.KeyValueDevice key) => get((int)key);

        public KeyValue? getInstance(int index) => InRange(index, "SettingSave getInstance oob ") ? values[index] : null;

        public KeyValue? getInstance(Database.KeyValueDevice key) => getInstance((int)key);

        /// <summary>Stores a value and marks the key changed unless it already held that text.</summary>
        public void set(int index, string? value)
        {
            if (!InRange(index, "SettingSave set oob "))
            {
                return;
            }
            var row = values[index]!;
            var old = row.value;
            row.value = value;
            if (row._changed != 0 || (old != null && string.Equals(old, value, StringComparison.Ordinal)))
            {
                return;
            }
            row._changed = 1;
            _numChanged++;
        }

        public void set(Database.KeyValueDevice key, string? value) => set((int)key, value);

        /// <summary>
        /// The updates of the changed keys: as a begin/commit array, or appended to <paramref name="listOut"/>
        /// (then null is returned). The changed marks are cleared.
        /// </summary>
        public Job?[]? saveChanged(List<Job>? listOut)
        {
            var updates = new List<Job>();
            for (var index = 1; index < max; index++)
            {
                var row = values[index]!;
                if (row._changed != 0)
                {
                    updates.Add(new UpdateKeyValue(row, Table));
                    row._changed = 0;
                }
            }
            _numChanged = 0;
            if (listOut != null)
            {
                listOut.AddRange(updates);
                return null;
            }
            return [begin(), .. updates, commit()];
        }

        /// <summary>A begin/commit array inserting the keys not yet in the table, or null when none is missing.</summary>
        public Job?[]? addMissingKeysToDatabase()
        {
            var inserts = new List<Job>();
            for (var index = 1; index < max; index++)
            {
                var row = values[index]!;
                if (row.rowid == 0)
                {
                    row.value ??= "";
                    inserts.Add(new CreateKeyValue(row, userID) { onDone = JobDone_CreateKeyValue });
                }
            }
            return inserts.Count == 0 ? null : [begin(), .. inserts, commit()];
        }

        private bool InRange(int index, string line)
        {
            if (index >= 1 && index < max)
            {
                return true;
            }
            Log.WriteError(line + index + " max " + max, null);
            return false;
        }
    }
}
