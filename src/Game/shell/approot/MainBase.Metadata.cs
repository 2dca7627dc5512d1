using System.Globalization;
using System.Text;
using Siege.Game.Core;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>The device locale, "lang-country".</summary>
    public string currentCulture = "";

    /// <summary>Installs the metadata refresh as the logger's callback.</summary>
    public static void SetCustomMetadataCallback() => Log.CallbackSetCustomMetadata = RefreshCustomMetadata;

    [ThreadStatic]
    private static StringBuilder? metadataBuilder;

    /// <summary>Project text added to the "loading" entry.</summary>
    protected virtual void SetCustomMetadata(StringBuilder builder)
    {
    }

    /// <summary>Refreshes the "loading" entry (menu loading, game state, quitting, locale) and the "panels" entry.</summary>
    public static void RefreshCustomMetadata()
    {
        // refreshed before every error report: the texts are assembled in one builder and kept when unchanged
        var builder = (metadataBuilder ??= new StringBuilder(100)).Clear();
        var root = _instance;
        if (root != null)
        {
            root.SetCustomMetadata(builder);
            builder.Append("mL").Append(root.menuIsLoading ? '1' : '0').Append(' ')
                .Append("gs").Append(root.RuntimeStatisticsBaseValues.GameState).Append(' ');
        }
        builder.Append('q').Append(quitting ? '1' : '0');
        if (root != null)
        {
            builder.Append(" cu-").Append(root.currentCulture);
        }
        SetErrorLogMetaData("loading", builder);
        var panels = GUIPanelsBase.instance;
        if (panels != null)
        {
            SetErrorLogMetaData("panels", panels.AppendActivePanels(builder.Clear()));
        }
    }

    /// <summary>Re-reads the device locale into <see cref="currentCulture"/>.</summary>
    public void GetCurrentCultureString()
    {
        string language, country;
        try
        {
            var culture = CultureInfo.CurrentCulture;
            language = culture.TwoLetterISOLanguageName;
            country = culture.Name.Contains('-') ? new RegionInfo(culture.Name).TwoLetterISORegionName : "";
        }
        catch (Exception e) when (e is ArgumentException or CultureNotFoundException)
        {
            language = "ex";
            country = "ex";
        }
        currentCulture = CultureString(language, country);
    }

    /// <summary>The language code ("??" when empty), then "-" and the country code when there is one.</summary>
    public static string CultureString(string? language, string? country)
    {
        var text = string.IsNullOrEmpty(language) || language == "iv" ? "??" : language;
        return string.IsNullOrEmpty(country) ? text : text + "-" + country;
    }
}
