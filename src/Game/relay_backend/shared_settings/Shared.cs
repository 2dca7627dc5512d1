/*
 * Serves one rules document that Data reads lazily and keeps. OnStart calls Load, which reads
 * again and replaces whatever an earlier Data call had cached. Read falls through from the stored
 * text to the bundled default when the stored one is missing, parses to null or throws a JSON
 * error, and ends with an empty SharedData, so callers get an object whose sections may still be
 * null.
 */
using Siege.Engine.Assets;
using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace MultiplayerEngine;

/// <summary>The shared rules document: the stored "shared" text when there is one, else the built-in default.</summary>
public sealed class Shared : SceneSingleton<Shared>
{
    public const string playerPrefsKey = "shared";
    public const string DefaultResource = "DefaultShared";

    private SharedData? _sharedData;

    public SharedData Data => _sharedData ??= Read();

    /// <summary>Players of a complete match room; 2 when no document says otherwise.</summary>
    public static int MaxPlayerCount
    {
        get
        {
            // Without a live instance each call parses the document anew and caches nothing. A
            // missing Matchmaking section counts as 0, and 0 or less becomes 2.
            var count = (Instance?.Data ?? Read()).Matchmaking?.MaxPlayerCount ?? 0;
            return count > 0 ? count : 2;
        }
    }

    public void Load() => _sharedData = Read();

    protected override void OnStart() => Load();

    private static SharedData Read()
    {
        if (PlatformPrefs.HasKey(playerPrefsKey))
        {
            var stored = PlatformPrefs.GetString(playerPrefsKey, "");
            try
            {
                if (JsonExtensions.ParseJson<SharedData>(stored) is { } data)
                {
                    return data;
                }
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.WriteError("could not parse: " + e.Message, null);
                Log.WriteError(stored, null);
            }
        }
        var text = Resources.Load<string>(DefaultResource);
        try
        {
            return (text == null ? null : JsonExtensions.ParseJson<SharedData>(text)) ?? new SharedData();
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.WriteError("could not parse: " + e.Message, null);
            return new SharedData();
        }
    }
}
