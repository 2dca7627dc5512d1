/*
 * Feeds command lines to LocalRelayOptions.FromArguments and checks the bind address and
 * advertised host that come out. One theory covers both outcomes: a row with a null told expects
 * the arguments to be refused, and the other rows expect the two values.
 */
using Siege.Servers.Relay;

namespace Relay.Tests;

/// <summary>Where the relay listens and the host its matchmaking results name: the one clients reach it by, never a wildcard.</summary>
public sealed class AddressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so each row gets a key path in a temporary folder
    /// of its own.
    /// </summary>
    private readonly string keyFile = Path.Combine(Directory.CreateTempSubdirectory("relay-key-").FullName, "shared.key");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(keyFile)!, true);

    [Theory]
    [InlineData(new string[0], "127.0.0.1", "127.0.0.1")]
    [InlineData(new[] { "--host", "10.251.0.1" }, "10.251.0.1", "10.251.0.1")]
    [InlineData(new[] { "--bind", "0.0.0.0", "--host", "relay.lan" }, "0.0.0.0", "relay.lan")]
    [InlineData(new[] { "--bind", "0.0.0.0" }, null, null)]
    [InlineData(new[] { "--host", "0.0.0.0" }, null, null)]
    public void A_relay_tells_clients_its_host_else_the_address_it_listens_on_and_refuses_to_name_a_wildcard(string[] arguments, string? bind, string? told)
    {
        if (told == null)
        {
            // The message has to name --host, the argument that settles what clients are told.
            Assert.Contains("--host", Assert.Throws<ArgumentException>(() => LocalRelayOptions.FromArguments([.. arguments, "--key-file", keyFile])).Message);
            return;
        }
        var options = LocalRelayOptions.FromArguments([.. arguments, "--key-file", keyFile])!;
        Assert.Equal((bind, told), (options.Bind.ToString(), options.AdvertisedHost));
    }
}
