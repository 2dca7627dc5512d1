using Microsoft.Extensions.Hosting;
using Siege.Servers.Backend;

// Options: --urls <address>      where to listen (default http://127.0.0.1:5000); an https address serves a certificate
//          --host <name>         a name or address clients reach it by, for the https certificate (repeatable; default: the urls' hosts)
//          --certificate <path>  the operator's certificate (PEM or PFX) instead of one from the local authority
//          --certificate-key <path>  its PEM key when not in the same file
//          --authority <folder>  the game server's data folder, whose authority issues the certificate (default: the local services' one)
//          --relay <host:game:matchmaking>  a relay to list, by the host clients reach it by (repeatable; default 127.0.0.1:6000:6001)
//          --data <folder>       where the SQLite file lives
//          --key-file <path>     the key shared with the game server and relay (default: the local services' one)
var settings = new BackendSettings();
var keyFile = Siege.ServiceTrust.SharedKey.FileIn(Siege.ServiceTrust.SharedKey.DefaultServicesFolder);
var relays = new List<Siege.Game.RelayBackend.BackendGameServer>();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--urls":
            settings.Urls = value;
            break;
        case "--host":
            settings.Hosts.Add(value.Trim('[', ']'));
            break;
        case "--certificate":
            settings.CertificatePath = value;
            break;
        case "--certificate-key":
            settings.CertificateKeyPath = value;
            break;
        case "--authority":
            settings.AuthorityFolder = value;
            break;
        case "--relay" when BackendSettings.ParseRelay(value, relays.Count + 1) is { } relay:
            relays.Add(relay);
            break;
        case "--data":
            settings.DataFolder = value;
            break;
        case "--key-file":
            keyFile = value;
            break;
        default:
            Console.Error.WriteLine($"unknown option or bad value: {args[i]} {value}");
            return 2;
    }
}
if (relays.Count > 0)
{
    settings.Servers = relays;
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
Console.WriteLine($"Backend listening on {string.Join(", ", app.Urls)}, data in {settings.DatabasePath}");
Console.WriteLine("listing relays " + string.Join(", ", settings.Servers.Select(s => s.Host + ":" + s.GamePort + "/" + s.MatchmakingPort)));
await app.WaitForShutdownAsync();
return 0;
