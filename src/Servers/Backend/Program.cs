using Microsoft.Extensions.Hosting;
using Siege.Servers.Backend;

// Options: --urls <address>   where to listen (default http://127.0.0.1:5000)
//          --data <folder>    where the SQLite file lives
//          --postgres <connection string>   keep the data in PostgreSQL instead, shared with other backend processes
var settings = new BackendSettings();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--urls":
            settings.Urls = args[i + 1];
            break;
        case "--data":
            settings.DataFolder = args[i + 1];
            break;
        case "--postgres":
            settings.PostgresConnection = args[i + 1];
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
var app = BackendApp.Create(settings);
await app.StartAsync();
Console.WriteLine($"Backend listening on {string.Join(", ", app.Urls)}, data in "
                  + (settings.PostgresConnection != null ? "PostgreSQL" : settings.DatabasePath));
await app.WaitForShutdownAsync();
return 0;
