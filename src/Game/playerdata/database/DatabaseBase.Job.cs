using SQLitePCL;

namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>
    /// One unit of SQL work. The worker writes its outcome to <see cref="result"/>; the main thread sees it in
    /// <see cref="done"/> only when the job is delivered, right before its main-thread callback.
    /// </summary>
    public abstract class Job
    {
        public const bool READ = true;
        public const bool WRITE_ONLY = false;

        private static int _instanceID;

        /// <summary>Job type, for log lines.</summary>
        public short id;

        /// <summary>The statement returns rows.</summary>
        public bool read;

        public int instanceID;

        public int maxSteps = 10_000;

        /// <summary>-1: wants the row id of its insert, which it holds after a successful run; 0: none wanted.</summary>
        public long returnRowid;

        /// <summary>Rows a finished write inserted, changed or deleted; a conditional write that did nothing has 0.</summary>
        public int rowsChanged;

        /// <summary>The result as the main thread sees it.</summary>
        public volatile byte done;

        /// <summary>1 when binding or reading a value failed or the bound parameter count is wrong.</summary>
        public byte errors;

        /// <summary>1: the callback runs on the worker right after the job; 0: on the main thread at delivery.</summary>
        public byte onDoneThreaded;

        public OnDoneDelegate? onDone;

        /// <summary>The outcome on the running thread; published to <see cref="done"/> at delivery.</summary>
        internal JobDoneBase result;

        internal sqlite3_stmt? ptr;
        internal int c;

        /// <summary>
        /// The database running the job, set while it binds or reads. The worker thread must not look the database
        /// up through the current host: with two worlds in one process that is often the other world's.
        /// </summary>
        protected DatabaseBase? Owner { get; private set; }

        protected Job(short id, bool read)
        {
            this.id = id;
            this.read = read;
            instanceID = Interlocked.Increment(ref _instanceID);
        }

        public JobDoneBase Done => (JobDoneBase)done;

        /// <summary>The one statement the job runs.</summary>
        public abstract string? getStatement();

        /// <summary>Reads the current row through the read operations.</summary>
        protected abstract void _readValues();

        /// <summary>Binds the parameters through the write operations.</summary>
        protected abstract void _writeValues();

        /// <summary>Lets a job fail itself while reading a row; stepping goes on and the result stays.</summary>
        protected void SetResult(JobDoneBase value) => result = value;

        public int ParametersBindCount => c - 1;

        internal void readValues(sqlite3_stmt statement, DatabaseBase owner)
        {
            ptr = statement;
            Owner = owner;
            c = 0;
            _readValues();
            ptr = null;
        }

        internal void writeValues(sqlite3_stmt statement, DatabaseBase owner)
        {
            ptr = statement;
            Owner = owner;
            c = 1;
            _writeValues();
            ptr = null;
        }

        protected short readInt16() => (short)Math.Clamp(raw.sqlite3_column_int(ptr, c++), short.MinValue, short.MaxValue);

        protected int readInt32() => raw.sqlite3_column_int(ptr, c++);

        protected long readInt64() => raw.sqlite3_column_int64(ptr, c++);

        protected float readFloat() => (float)raw.sqlite3_column_double(ptr, c++);

        protected double readDouble() => raw.sqlite3_column_double(ptr, c++);

        protected string readString() => raw.sqlite3_column_text(ptr, c++).utf8_to_string() ?? "";

        protected byte[] readByteArray() => raw.sqlite3_column_blob(ptr, c++).ToArray();

        protected void writeInt16(int value) => Check(raw.sqlite3_bind_int(ptr, c++, (short)value));

        protected void writeInt32(int value) => Check(raw.sqlite3_bind_int(ptr, c++, value));

        protected void writeInt64(long value) => Check(raw.sqlite3_bind_int64(ptr, c++, value));

        protected void writeFloat(float value) => Check(raw.sqlite3_bind_double(ptr, c++, value));

        protected void writeDouble(double value) => Check(raw.sqlite3_bind_double(ptr, c++, value));

        protected void writeString(string? value) => Check(raw.sqlite3_bind_text(ptr, c++, value ?? ""));

        protected void writeByteArray(byte[]? value) => Check(raw.sqlite3_bind_blob(ptr, c++, value ?? []));

        /// <summary>Binds the password in its protected form; without the device key nothing is bound and the job fails.</summary>
        protected void writeProtectedPassword(string password)
        {
            var stored = Owner?.passwords?.Protect(password);
            if (stored == null)
            {
                errors = 1;
                c++;
                return;
            }
            writeString(stored);
        }

        private void Check(int code)
        {
            if (code != SQLite.SQLITE_OK)
            {
                errors = 1;
            }
        }

#if DEBUG
        // Never runs SQL here: the finaliser thread must not touch the connection. A debug hint only.
        ~Job()
        {
            if (result == JobDoneBase.NotDone && done == 0)
            {
                System.Diagnostics.Debug.WriteLine("someone forgot to execute job! " + id + " " + GetType().Name);
            }
        }
#endif
    }
}
