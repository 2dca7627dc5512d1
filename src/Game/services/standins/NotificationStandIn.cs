/*
 * Keeps pending notifications and channel switches in one store in memory and mirrors it to a JSON
 * file. The constructor reads the file, and each method that changes the store rewrites the file
 * whole, so the schedule survives a restart. No timer runs here: an entry stays pending after its
 * time until Cancel or CancelAll removes it. Without a data folder the same calls work in memory
 * only.
 */
using System.Text.Json;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>
/// The device's notification manager on a desktop: what is scheduled is kept in a JSON store in the data folder,
/// with a per-channel device permission switch, so a player or a test can read what the game left scheduled.
/// </summary>
public sealed class NotificationStandIn : INotificationService
{
    public const string FileName = "notifications.json";

    private readonly string? filePath;
    private readonly RepeatedFaults writeFaults = new();
    private readonly List<NotificationChannel> channels = [];

    public NotificationStandIn(string? dataFolder)
    {
        filePath = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
        Load();
    }

    /// <summary>The store's content.</summary>
    public NotificationStore Store { get; private set; } = new();

    /// <summary>Scripted: the device makes no notification object.</summary>
    public bool FailCreate { get; set; }

    public int DismissCount { get; private set; }

    public void Initialize(IReadOnlyList<NotificationChannel> appChannels)
    {
        channels.Clear();
        channels.AddRange(appChannels);
        foreach (var channel in appChannels)
        {
            // TryAdd keeps a switch read from the file: a channel stored as false stays off, while
            // a new one starts on.
            Store.channelEnabled.TryAdd(channel.id, true);
        }
        Save();
    }

    public LocalNotification? CreateNotification() => FailCreate ? null : new LocalNotification();

    public PendingNotification Schedule(LocalNotification notification)
    {
        // The caller gets the stored object itself, so a later change to it, such as to
        // reschedule, reaches the file only with the next save.
        var pending = new PendingNotification { notification = notification };
        Store.pending.Add(pending);
        Save();
        return pending;
    }

    public void Cancel(int id)
    {
        // Schedule does not replace an entry with the same id, so two scheduled under id 7 both go
        // here.
        Store.pending.RemoveAll(p => p.notification.id == id);
        Save();
    }

    public void CancelAll()
    {
        Store.pending.Clear();
        Save();
    }

    public void DismissAll() => DismissCount++;

    public LocalNotification? LastOpenedNotification() => null;

    /// <summary>
    /// Lists the channels last given to Initialize, in that order, and none before it; an id
    /// without a stored switch counts as enabled.
    /// </summary>
    public IReadOnlyList<(NotificationChannel channel, bool enabled)> Channels() =>
        [.. channels.Select(c => (c, Store.channelEnabled.GetValueOrDefault(c.id, true)))];

    /// <summary>The device's switch for one channel.</summary>
    public void SetChannelEnabled(string channelId, bool enabled)
    {
        Store.channelEnabled[channelId] = enabled;
        Save();
    }

    private void Load()
    {
        if (filePath == null || !File.Exists(filePath))
        {
            return;
        }
        try
        {
            // A file holding just the JSON word null deserializes to null, hence the fallback to a
            // new store.
            Store = JsonSerializer.Deserialize(File.ReadAllText(filePath), NotificationJson.Default.NotificationStore) ?? new NotificationStore();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // The assignment was not reached, so Store is still the empty one from its
            // initializer.
            Log.WriteWarningNonEditor("Notification store not read, starting empty: " + e.Message);
        }
    }

    private void Save()
    {
        if (filePath == null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            File.WriteAllText(filePath, JsonSerializer.Serialize(Store, NotificationJson.Default.NotificationStore));
            writeFaults.Succeeded(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory after a failed write, and the next successful save writes
            // it too.
            if (writeFaults.ShouldLog(filePath, e.Message))
            {
                Log.WriteWarningNonEditor("Notification store not written: " + e.Message);
            }
        }
    }
}
