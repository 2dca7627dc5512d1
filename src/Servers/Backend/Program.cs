using Microsoft.Extensions.Hosting;
using Siege.Servers.Backend;

// Options: --urls <address>    where to listen (default http://127.0.0.1:5000)
//          --data <folder>     where the SQLite file lives
//          --key-file <path>   the key shared with the game server and relay (default: the local services' one)
var settings = new BackendSettings();
var keyFile = Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder);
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
        case "--key-file":
            keyFile = args[i + 1];
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
try
{
    settings.SharedKey = Siege.ServiceTrust.SharedKey.LoadOrCreate(keyFile);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("cannot read the shared key: " + e.Message);
    return 1;
}
var app = BackendApp.Create(settings);
await app.StartAsync();
Console.WriteLine($"Backend listening on {string.Join(", ", app.Urls)}, data in {settings.DatabasePath}");
await app.WaitForShutdownAsync();
return 0;
