using Microsoft.Extensions.Hosting;
using Siege.BackendRecords;
using Siege.CommandLines;
using Siege.Servers.Backend;

// Options: --urls <address>      where to listen (default http://127.0.0.1:5000); an https address serves a certificate
//          --host <name>         a name or address clients reach it by, for the https certificate (repeatable; default: the urls' hosts)
//          --certificate <path>  the operator's certificate (PEM or PFX) instead of one from the local authority
//          --certificate-key <path>  its PEM key when not in the same file
//          --authority <folder>  the game server's data folder, whose authority issues the certificate (default: the local services' one)
//          --relay <host:game:matchmaking>  a relay to list, by the host clients reach it by (repeatable; default 127.0.0.1:6000:6001)
//          --data <folder>       where the SQLite file lives
//          --postgres <connection string>   keep the data in PostgreSQL instead, shared with other backend processes
//          --key-file <path>     the key shared with the game server and relay (default: the local services' one)
var settings = new BackendSettings();
var urls = ProgramOptions.Text("--urls");
var hosts = ProgramOptions.Repeated("--host", static (string text, out string value) =>
{
    value = text.Trim('[', ']');
    return value.Length > 0;
});
var certificate = ProgramOptions.Text("--certificate");
var certificateKey = ProgramOptions.Text("--certificate-key");
var authority = ProgramOptions.Text("--authority");
var relayNumber = 0;
var relays = ProgramOptions.Repeated("--relay", (string text, out BackendGameServer value) =>
{
    value = BackendSettings.ParseRelay(text, ++relayNumber)!;
    return value != null;
});
var data = ProgramOptions.Text("--data");
var postgres = ProgramOptions.Text("--postgres");
var keyFileOption = ProgramOptions.Text("--key-file");
var options = ProgramOptions.Parse(args, urls, hosts, certificate, certificateKey, authority, relays, data, postgres, keyFileOption);
if (options.Errors.Count > 0)
{
    Console.Error.WriteLine(options.Errors[0].Message);
    Console.Error.WriteLine("usage: Backend [--urls ADDRESS] [--host NAME]... [--certificate PATH [--certificate-key PATH]] [--authority FOLDER]\n"
        + "               [--relay HOST:GAME:MATCHMAKING]... [--data FOLDER] [--postgres CONNECTION] [--key-file PATH]");
    return 2;
}
if (options.GetResult(urls) != null)
{
    settings.Urls = options.GetValue(urls)!;
}
settings.Hosts = options.GetValue(hosts) ?? [];
settings.CertificatePath = options.GetResult(certificate) != null ? options.GetValue(certificate) : null;
settings.CertificateKeyPath = options.GetResult(certificateKey) != null ? options.GetValue(certificateKey) : null;
if (options.GetResult(authority) != null)
{
    settings.AuthorityFolder = options.GetValue(authority)!;
}
if (options.GetValue(relays) is { Count: > 0 } listed)
{
    settings.Servers = listed;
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
Microsoft.AspNetCore.Builder.WebApplication app;
try
{
    app = BackendApp.Create(settings);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("cannot start: " + e.Message);
    return 1;
}
await app.StartAsync();
Console.WriteLine($"Backend listening on {string.Join(", ", app.Urls)}, data in "
                  + (settings.PostgresConnection != null ? "PostgreSQL" : settings.DatabasePath));
Console.WriteLine("listing relays " + string.Join(", ", settings.Servers.Select(s => s.Host + ":" + s.GamePort + "/" + s.MatchmakingPort)));
await app.WaitForShutdownAsync();
return 0;
