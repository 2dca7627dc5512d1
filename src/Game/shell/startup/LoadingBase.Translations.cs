/*
 * Loads the translation text across frames, then builds the table and picks the language in one
 * go. LoadTranslations polls the load and passes the text to BuildTranslationTable, whose false
 * result, like a missing text, ends in the fatal error.
 */
using System.Collections;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Shell;

public abstract partial class LoadingBase
{
    public const string TranslationsPath = "translations";
    private const long SlowTranslationMillis = 5000;
    private const int SlowTranslationFrames = 150;

    /// <summary>Loads the translation table and switches to the saved or the system language; without it the game cannot go on.</summary>
    private IEnumerator LoadTranslations()
    {
        var stopwatch = new PerfCounter();
        var loading = Resources.LoadAsync(TranslationsPath, typeof(string));
        var frames = 0;
        var shown = false;
        while (!loading.isDone)
        {
            frames++;
            // Both limits must be met, so a few very long frames do not raise the notice: 6
            // seconds over 40 frames shows nothing yet.
            if (!shown && stopwatch.millis() > SlowTranslationMillis && frames >= SlowTranslationFrames)
            {
                shown = true;
                MainBase.instance?.ShowRecoverableError(true);
            }
            yield return null;
        }
        if (shown)
        {
            MainBase.instance?.ShowRecoverableError(false);
        }
        if (loading.asset is not string text || !BuildTranslationTable(text))
        {
            MainBase.instance?.ShowFatalError();
            // Never finishes, so a routine waiting on this one cannot go on to a later step
            // without translations.
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>Builds the table and switches language; false when no table exists afterwards.</summary>
    private static bool BuildTranslationTable(string text)
    {
        try
        {
            var table = Loc.instantiate(text);
            var saved = SettingsBase.instance?.GetSettingDevice(Database.KeyValueDevice.Lang) ?? "";
            var index = table.getLangId(saved);
            // Index 0 counts as no usable saved language, so the system's is taken.
            if (index == 0)
            {
                index = table.getSystemLanguageId();
            }
            SettingsBase.instance?.langIndexChanged(index);
            return true;
        }
        catch (Exception e)
        {
            // An exception from the language switch also lands here and gives false, even though
            // the table was already built.
            Log.WriteError("Load translation exception " + e.Message + "\nstack " + e.StackTrace, e.StackTrace);
            return false;
        }
    }
}
