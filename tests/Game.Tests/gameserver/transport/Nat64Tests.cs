/*
 * Checks how NetworkClient learns a NAT64 prefix from a synthesized IPv6 answer and builds such
 * addresses itself. checkIPv4EmbeddedInIPv6 looks for the known IPv4 address in the answer and
 * stores what surrounds it as prefix and suffix; createIPv6_EmbeddedIPv4 puts an IPv4 address
 * between them again.
 */
using System.Net;
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.GameServer;

namespace Game.Tests.gameserver.transport;

public sealed class Nat64Tests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("2001:db8:c000:221::", 4)]
    [InlineData("2001:db8:1c0:2:21::", 5)]
    [InlineData("2001:db8:122:c000:2:2100::", 6)]
    [InlineData("2001:db8:122:3c0:0:221::", 7)]
    [InlineData("2001:db8:122:344:c0:2:2100:0", 8)]
    [InlineData("2001:db8:122:344::192.0.2.33", 12)]
    [InlineData("64:ff9b::192.0.2.33", 12)]
    public void Every_prefix_length_is_learned_and_builds_the_same_layout_back(string synthesized, int prefixLength)
    {
        var client = new SceneObject("NetworkClient").AddComponent<NetworkClient>();
        var answer = IPAddress.Parse(synthesized).GetAddressBytes();

        Assert.True(client.checkIPv4EmbeddedInIPv6([192, 0, 2, 33], answer));

        Assert.Equal(prefixLength, client.networkIPv6Prefix!.Length);
        var rebuilt = NetworkClient.createIPv6_EmbeddedIPv4(client.networkIPv6Prefix, client.networkIPv6Suffix, "192.0.2.33");
        Assert.Equal(IPAddress.Parse(synthesized), IPAddress.Parse(rebuilt));
    }

    [Fact]
    public void A_learned_prefix_embeds_other_gateways_where_the_resolver_would()
    {
        var client = new SceneObject("NetworkClient").AddComponent<NetworkClient>();
        Assert.True(client.checkIPv4EmbeddedInIPv6([192, 0, 2, 33], IPAddress.Parse("2001:db8:1c0:2:21::").GetAddressBytes()));
        Assert.Equal("2001:db8:1cb:71:5::", NetworkClient.createIPv6_EmbeddedIPv4(client.networkIPv6Prefix!, client.networkIPv6Suffix, "203.0.113.5"));
    }

    [Theory]
    [InlineData("192.0.2.33", "64:ff9b::c000:221")]
    [InlineData("203.0.113.5", "64:ff9b::cb00:7105")]
    [InlineData("not an address", "")]
    public void The_well_known_prefix_builds_the_standard_address(string ipv4, string expected) =>
        Assert.Equal(expected, NetworkClient.createIPv6_EmbeddedIPv4(NetworkClient.WellKnownIPv6Prefix, [], ipv4));

    [Fact]
    public void An_answer_with_byte_8_set_or_without_the_address_teaches_nothing()
    {
        var client = new SceneObject("NetworkClient").AddComponent<NetworkClient>();
        // The address sits where an eight-byte prefix would put it, but byte 8 is 1, which rules
        // that layout out.
        Assert.False(client.checkIPv4EmbeddedInIPv6([192, 0, 2, 33], IPAddress.Parse("2001:db8:122:344:1c0:2:2100::").GetAddressBytes()));
        Assert.False(client.checkIPv4EmbeddedInIPv6([192, 0, 2, 33], IPAddress.Parse("2001:db8::1").GetAddressBytes()));
        Assert.Null(client.networkIPv6Prefix);
    }
}
