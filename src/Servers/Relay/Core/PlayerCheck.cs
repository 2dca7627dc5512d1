using MultiplayerEngine;
using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>
/// Who the client behind a join is: the relay token inside the join's "User" record, vouched for by the player
/// directory; nothing else the client writes about itself counts. One answer is kept per connection and token.
/// </summary>
internal sealed class PlayerCheck(IPlayerDirectory players, Action<string> log)
{
    private const int MaxTokenLength = 512;
    private const int MaxQuestionsAtOnce = 16;

    private readonly SemaphoreSlim questions = new(MaxQuestionsAtOnce);

    /// <summary>The verified player, or null after a log line and a refusal sent to the client, which is then closed.</summary>
    public async Task<VerifiedPlayer?> Identify(ClientConnection peer, Dictionary<string, object?> join, string what)
    {
        var token = TokenOf(join);
        if (peer.Verified is { } known && known.Token == token)
        {
            return known.Player;
        }
        VerifiedPlayer? player = null;
        if (!string.IsNullOrEmpty(token) && token.Length <= MaxTokenLength)
        {
            await questions.WaitAsync().ConfigureAwait(false);
            try
            {
                player = await players.Find(token, CancellationToken.None).ConfigureAwait(false);
            }
            finally
            {
                questions.Release();
            }
        }
        if (player == null)
        {
            Refuse(peer, what + " refused: " + (string.IsNullOrEmpty(token) ? "no relay token" : "the backend does not vouch for its relay token"));
            return null;
        }
        peer.Verified = (token!, player);
        return player;
    }

    /// <summary>Tells the client why it is turned away, logs it and closes the connection.</summary>
    public void Refuse(ClientConnection peer, string why)
    {
        log("Client " + peer.Id + " " + why);
        peer.Send(new Message(new Dictionary<string, object?> { ["Kicked"] = true, ["Reason"] = why }, (byte)Message.Type.CommandPacket));
        peer.CloseAfterSending();
    }

    private static string? TokenOf(Dictionary<string, object?> join)
    {
        var user = JsonExtensions.GetValue<Dictionary<string, object?>?>(join, "User", null);
        return user == null ? null : JsonExtensions.GetValue<string?>(user, "RelayToken", null);
    }
}
