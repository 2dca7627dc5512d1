using System.Collections;
using Siege.Engine;
using Vornak.Base;

public abstract partial class LoadingBase
{
    public const string TranslationsPath = "translations";
    private const long SlowTranslationMillis = 5000;
    private const int SlowTranslationFrames = 150;

    /// <summary>
    /// Loads the translation table and switches to the saved or the system language; without it the game cannot
    /// go on. Until the localisation is linked there is no table to build.
    /// </summary>
    private IEnumerator LoadTranslations()
    {
        var stopwatch = new PerfCounter();
        string? text = null;
        var loading = StartRoutine(ShellLinks.Resources.LoadBuiltinAsync(TranslationsPath, typeof(string), asset => text = asset as string));
        var frames = 0;
        var shown = false;
        while (loading.IsRunning)
        {
            frames++;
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
        if (ShellLinks.Localisation != null && (text == null || !BuildTranslationTable(text)))
        {
            MainBase.instance?.ShowFatalError();
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>Builds the table and switches language; false when no table exists afterwards.</summary>
    private static bool BuildTranslationTable(string text)
    {
        var localisation = ShellLinks.Localisation!;
        try
        {
            if (!localisation.Instantiate(text))
            {
                return false;
            }
            var saved = SettingsBase.instance?.GetSettingDevice(Database.KeyValueDevice.Lang) ?? "";
            var index = localisation.GetLangId(saved);
            if (index == 0)
            {
                index = localisation.GetSystemLanguageId();
            }
            SettingsBase.instance?.langIndexChanged(index);
            return true;
        }
        catch (Exception e)
        {
            Log.WriteError("Load translation exception " + e.Message + "\nstack " + e.StackTrace, e.StackTrace);
            return false;
        }
    }
}
