using Siege.Engine;
using Vornak.Base;

/// <summary>
/// The menu's home: the top bar, the chest strip and the buttons to the other screens, shown while no screen
/// covers it (the map screen and popups leave it in place).
/// </summary>
public class MainMenuHub : Component
{
    public SceneObject? content;
    public UIResourceTopBar? topBar;
    public UIChestDisplay? chestDisplay;
    public UIPlayerProfile? profile;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        var shown = !IsCovered();
        if (content == null || content.activeSelf == shown)
        {
            if (shown)
            {
                topBar?.UpdateUI();
            }
            return;
        }
        content.SetActive(shown);
        if (shown)
        {
            Refresh();
        }
    }

    /// <summary>The numbers are read before the bar's first frame, so it opens without counting.</summary>
    public void Refresh()
    {
        topBar?.UpdateUI();
        chestDisplay?.UpdateChestDisplayVisuals();
        var data = DataHandler.instance;
        if (data != null)
        {
            profile?.SetProfile(data.GetProfile());
        }
        profile?.SetScore(0);
    }

    private static bool IsCovered()
    {
        var panels = GUIPanelsBase.instance?.panelsList;
        return panels != null && panels.Exists(p => p.panelType is not (GUIPANEL.UiCanvas_MapScreen or GUIPANEL.UiCanvas_Popup));
    }
}
