/*
 * Keeps one BackendData in memory and mirrors it as JSON in a file under the persistent data path.
 * LoadData fills the cached object on first use, from the file or with a fresh one, and Save
 * writes it back. The text last read or written stays in loadedData, which lets Save skip an
 * unchanged state. A save holds saveLock throughout and takes stateLock inside it while
 * serializing, so code holding stateLock must not call Save.
 */
using System.Text;
using MultiplayerEngine;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Siege.Game.RelayBackend;

public sealed partial class Backend
{
    private readonly object stateLock = new();
    private readonly object saveLock = new();
    private BackendData? data;
    private string? savePath;
    private string? loadedData;

    /// <summary>The state kept between runs, loaded on first use.</summary>
    public BackendData Data
    {
        get => LoadData();
        set
        {
            lock (stateLock)
            {
                // Replaces the object in memory only; the file keeps the old state until Save
                // runs.
                data = value;
            }
        }
    }

    private readonly RepeatedFaults saveFaults = new();

    public string SavePath => savePath ??= Path.Combine(Application.persistentDataPath, saveFilename);

    public BackendData LoadData()
    {
        if (data != null)
        {
            return data;
        }
        var current = BaseUri?.ToString() ?? "";
        var dummy = bridge?.IsDummyAccount() ?? Hosts.Settings.backendEnableDummyAccount;
        BackendData? loaded = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
            // A missing file counts as "{}", which gives a record with a null BackendServer: it
            // fails the match below and is replaced by a fresh one without an error line.
            loadedData = File.Exists(SavePath) ? File.ReadAllText(SavePath, Encoding.UTF8) : "{}";
            loaded = BackendJson.Read<BackendData>(loadedData, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loaded = null;
        }
        // Kept state is reused only for the same base address, and a dummy account starts fresh on
        // each load.
        if (loaded != null && loaded.BackendServer == current && !dummy)
        {
            data = loaded;
            Save();
            return loaded;
        }
        if (loaded == null)
        {
            Log.WriteError("Could not load BackendData", null);
        }
        else if (!string.IsNullOrEmpty(loaded.BackendServer))
        {
            Log.WriteError("BackendData was saved for different backend url/dummy account, ignoring it. Previous " + Quoted(loaded.BackendServer)
                + " current " + Quoted(current) + " is dummy " + (dummy ? "True" : "False"), null);
        }
        var fresh = new BackendData();
        data = fresh;
        Save();
        return fresh;
    }

    /// <summary>Writes the state when its text changed since the last read or write.</summary>
    public void Save()
    {
        lock (saveLock)
        {
            string text;
            lock (stateLock)
            {
                var state = data ?? new BackendData();
                state.BackendServer = BaseUri?.ToString() ?? "";
                text = BackendJson.Write(state);
            }
            // After a failed write loadedData still holds the older text, so the next Save tries
            // again.
            if (text == loadedData)
            {
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
                var temp = SavePath + ".tmp";
                File.WriteAllText(temp, text, new UTF8Encoding(false));
                // The full text goes to the temporary file first, so a write that fails halfway
                // leaves the previous save intact.
                File.Move(temp, SavePath, overwrite: true);
                loadedData = text;
                saveFaults.Succeeded(SavePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (saveFaults.ShouldLog(SavePath, e.Message))
                {
                    Log.WriteErrorThreaded("Could not save BackendData: " + e.Message);
                }
            }
        }
    }

    private static string Quoted(string? text) => text == null ? "null" : "'" + text + "'";
}
