using System.Globalization;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.GameServerPackets;
using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>The game's packet reactions that need its data layer: the save intake, the nickname, the selected account.</summary>
public sealed class PacketHandlerEvents(PacketHandler ph)
{
    /// <summary>The save that arrived and waits to be applied; a newer arrival replaces it.</summary>
    public PacketSaveDataQuelt? unhandledSaveData;

    /// <summary>
    /// True when the pending server save replaced the local one: only a newer generation with a matching hash,
    /// and never over local changes not saved yet (the save refuses those, as it refuses another blob version).
    /// </summary>
    public bool applyPacketSaveData(UserDataBase? ud)
    {
        var packet = unhandledSaveData;
        unhandledSaveData = null;
        if (packet == null)
        {
            Log.WriteError("no save data waiting", null);
            return false;
        }
        if (ud == null || packet.generationCount <= ud.generationCount || packet.generationCount <= ud.generationCountLoaded)
        {
            return false;
        }
        if (!ReadSaveData.CheckHash(packet.version, packet.saveData, packet.hash))
        {
            return false;
        }
        return ud.LoadSave(packet.version, packet.timestamp, packet.generationCount, packet.saveData!);
    }

    public void handlePacketAfter_LoginClient(PacketLoginClient packet)
    {
        if (packet.Action == LoginClient.AccountTicket)
        {
            // a renewal may come at any time; it answers nothing the nickname screen waits for
            return;
        }
        if (packet.Action == LoginClient.RegisterNickAvailable)
        {
            ph.userNick = packet.pass;
            if (MainBase.account is { } account && account.name != packet.pass)
            {
                account.name = packet.pass;
                DatabaseBase._instance?.updateAccount(account, true);
            }
        }
        UiCanvas_Login.Instance?.loginDone(packet.Action);
    }

    /// <summary>The device's selected account, written asynchronously.</summary>
    public void updateSelectedAccount(long accountId)
    {
        var database = DatabaseBase._instance;
        var row = database?.settingsDevice.getInstance(Database.KeyValueDevice.SelectedAccount);
        if (database == null || row == null)
        {
            return;
        }
        row.value = accountId.ToString(CultureInfo.InvariantCulture);
        database.executeAsync(new UpdateKeyValue(row, KeyValue.tableKeyValDevice));
    }
}
