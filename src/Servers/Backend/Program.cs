using Microsoft.Extensions.Hosting;
using Siege.CommandLines;
using Siege.Servers.Backend;

// Options: --urls <address>    where to listen (default http://127.0.0.1:5000)
//          --data <folder>     where the SQLite file lives
//          --postgres <connection string>   keep the data in PostgreSQL instead, shared with other backend processes
//          --key-file <path>   the key shared with the game server and relay (default: the local services' one)
var settings = new BackendSettings();
var urls = ProgramOptions.Text("--urls");
var data = ProgramOptions.Text("--data");
var postgres = ProgramOptions.Text("--postgres");
var keyFileOption = ProgramOptions.Text("--key-file");
var options = ProgramOptions.Parse(args, urls, data, postgres, keyFileOption);
if (options.Errors.Count > 0)
{
    Console.Error.WriteLine(options.Errors[0].Message);
    Console.Error.WriteLine("usage: Backend [--urls ADDRESS] [--data FOLDER] [--postgres CONNECTION] [--key-file PATH]");
    return 2;
}
if (options.GetResult(urls) != null)
{
    settings.Urls = options.GetValue(urls)!;
}
if (options.GetResult(data) != null)
{
    settings.DataFolder = options.GetValue(data)!;
}
if (options.GetResult(postgres) != null)
{
    settings.PostgresConnection = options.GetValue(postgres)!;
}
var keyFile = options.GetResult(keyFileOption) != null
    ? options.GetValue(keyFileOption)!
    : Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder);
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
Console.WriteLine($"Backend listening on {string.Join(", ", app.Urls)}, data in "
                  + (settings.PostgresConnection != null ? "PostgreSQL" : settings.DatabasePath));
await app.WaitForShutdownAsync();
return 0;
