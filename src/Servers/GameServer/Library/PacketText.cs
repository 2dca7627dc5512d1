/*
 * Turns a packet into a single log line by reflection, so a packet type's new public fields show
 * up without a change here. Describe walks the fields and Value formats each one, asking IsSecret
 * first. A new secret field has to be added to IsSecret, or it is printed in clear.
 */
using System.Reflection;
using System.Text;
using Siege.GameServerPackets;

namespace Siege.Servers.GameServer;

/// <summary>One transcript line per packet: its id name and public fields, passwords masked.</summary>
public static class PacketText
{
    public static string Describe(Packet packet)
    {
        var text = new StringBuilder(((PacketID)packet.m_id).ToString());
        foreach (var field in packet.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name is nameof(Packet.m_bd) or nameof(Packet.m_valid))
            {
                continue;
            }
            text.Append(' ').Append(field.Name).Append('=').Append(Value(packet, field));
        }
        return text.ToString();
    }

    private static string Value(Packet packet, FieldInfo field)
    {
        // Checked before the value is read, so even a null secret shows as masked.
        if (IsSecret(packet, field.Name))
        {
            return "***";
        }
        return field.GetValue(packet) switch
        {
            null => "none",
            byte[] bytes => "[" + bytes.Length + " bytes]",
            Array records => "[" + records.Length + " records]",
            string s => "\"" + s + "\"",
            var v => v.ToString() ?? "",
        };
    }

    /// <summary>
    /// The or-list belongs to the action pattern: pass is masked under those three actions and
    /// printed under others, while newPass and token are masked whatever the packet's action.
    /// </summary>
    private static bool IsSecret(Packet packet, string field) => packet switch
    {
        PacketLoginClient login => field == nameof(PacketLoginClient.pass) && login.Action is LoginClient.TryLogin or LoginClient.TryRegister or LoginClient.AccountTicket,
        PacketSomeLogin => field is nameof(PacketSomeLogin.newPass) or nameof(PacketSomeLogin.token),
        _ => false,
    };
}
