using System.Data.Common;

namespace Siege.Servers.Backend;

/// <summary>
/// The backend's SQL, one text for both dialects: parameters are named, ids come back through RETURNING, and
/// the tables differ only in their column types. Times are stored as UTC ticks.
/// </summary>
internal sealed partial class BackendData(DbConnection connection, DbTransaction? transaction) : IBackendData;
