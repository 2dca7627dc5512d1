/*
 * Checks that the static Application class works through the current HeadlessHost for its data
 * path, language, quit request and opened addresses. A separate test maps .NET cultures to
 * SystemLanguage values without a host.
 */
using System.Globalization;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class ApplicationTests
{
    /// <summary>
    /// Chinese is split by region, CN to simplified and TW to traditional, and the empty name is
    /// the invariant culture, which counts as English.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("", SystemLanguage.English)]
    public void Cultures_map_to_device_language_names(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Paths_and_language_come_from_the_host()
    {
        using var host = new HeadlessHost("/tmp/siege-data") { SystemLanguage = SystemLanguage.German };
        Assert.Equal("/tmp/siege-data", Application.persistentDataPath);
        Assert.Equal(SystemLanguage.German, Application.systemLanguage);
        // Under this host Quit shows up as a flag, and the test process carries on.
        Application.Quit();
        Assert.True(host.QuitRequested);
    }

    /// <summary>
    /// The http and https addresses pass; the file address, the bare path and the plain text must
    /// leave LastOpenedAddress null.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        EngineLog.Output = null;
        Application.OpenURL(url);
        Assert.Equal(opened, host.LastOpenedAddress != null);
    }
}
