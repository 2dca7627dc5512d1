using System.Security.Cryptography;
using System.Text;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.RelayBackend;

/// <summary>The account values the backend client derives from the game-server account.</summary>
public sealed class BackendBridge : Component
{
    public const string UserNamePrefix = "vornakuser_";
    public const string DefaultNickname = "Player";

    /// <summary>A user name to use as it is; empty for the one derived from the account.</summary>
    public string username = "";

    private bool init;
    private byte[]? runSecret;

    public bool IsDummyAccount() => Hosts.Settings.backendEnableDummyAccount;

    public bool IsAccountReady() => IsDummyAccount() || NetworkPacketHandler.instance?.canSendPackets == true;

    /// <summary>Fixed at the first call for the rest of the run.</summary>
    public string GetUserName()
    {
        if (!init)
        {
            username = IsDummyAccount() ? "dummy-" + Guid.NewGuid().ToString("D")
                : !string.IsNullOrEmpty(username) ? username
                : UserNamePrefix + (MainBase.account?.accountId ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            init = true;
        }
        return username;
    }

    /// <summary>
    /// Keyed by the game-server account's own password, so nobody can derive it from the user name alone; an account
    /// without one (a dummy) gets a secret of this run only.
    /// </summary>
    public string GetPassword()
    {
        var settings = Hosts.Settings;
        var text = settings.backendPasswordPrefix + GetUserName() + settings.backendPasswordSuffix;
        return DerivePassword(AccountSecret(), text);
    }

    public static string DerivePassword(byte[] secret, string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(text)));

    /// <summary>The game server's ticket for a name derived from its account; none for a dummy or a name given as it is.</summary>
    public string? GetAccountTicket()
    {
        var derived = !IsDummyAccount() && GetUserName().StartsWith(UserNamePrefix, StringComparison.Ordinal);
        var ticket = NetworkPacketHandler.instance?.accountTicket;
        return derived && !string.IsNullOrEmpty(ticket) ? ticket : null;
    }

    public string GetNickname()
    {
        if (IsDummyAccount())
        {
            return GetUserName();
        }
        var name = MainBase.account?.name;
        return string.IsNullOrEmpty(name) ? DefaultNickname : name;
    }

    /// <summary>The local player's public profile as JSON text; "{}" before the player data exists.</summary>
    public string GetProfile() => DataHandler.instance?.GetProfile()?.ToJson() ?? "{}";

    private byte[] AccountSecret()
    {
        var password = IsDummyAccount() ? null : MainBase.account?.password;
        if (!string.IsNullOrEmpty(password))
        {
            return Encoding.UTF8.GetBytes(password);
        }
        return runSecret ??= RandomNumberGenerator.GetBytes(32);
    }
}
