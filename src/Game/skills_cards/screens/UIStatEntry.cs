/*
 * Shows one stat with its icon, value and row of spendable points. Init must run first: it stores
 * the stat and its save slot, starts loading the icon, and builds the points and the connectors
 * between them. UpdateUI can then run whenever the upgrade values change, and only recolours,
 * reselects and retargets what Init built. The buttons do not change the stat here; they carry a
 * command whose argument names the card, the stat and the wanted level.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

/// <summary>
/// One stat of the card status screen: its icon and value against the base value, and a row of points, one per
/// level above 0, by which the player spends stat points; connectors join points whose levels belong together.
/// </summary>
public partial class UIStatEntry : Component, IPointerClickHandler
{
    private const float TooltipSeconds = 5f;

    public Text? valueText;
    public Image? iconImage;
    public Color positiveModifierColor = Color.FromBytes(90, 220, 90);
    public Color negativeModifierColor = Color.FromBytes(230, 80, 70);
    public UIGenericButton? pointButtonPrefab;
    public RectTransform? pointButtonRoot;
    public UIStatPointsConnector? pointConnectorPrefab;
    /// <summary>
    /// Optional; connectors go under pointButtonRoot when it is missing.
    /// </summary>
    public RectTransform? pointConnectorRoot;
    public UITooltip? tooltip;

    /// <summary>
    /// Index i stands for level i + 1, as level 0 needs no point.
    /// </summary>
    public List<UIGenericButton> statPoints = [];
    public List<PointConnectorChain> pointConnectorChains = [];
    public GeneralConfigsAsset.UiSettings.VisualStat? visualSettings;
    /// <summary>
    /// Stays null for an entry without levels to spend on, and UpdateUI then leaves the visuals
    /// alone.
    /// </summary>
    public CustomStats.Stat? levelStat;
    /// <summary>
    /// Which upgrade counter of the saved card belongs to this stat; -1 until Init receives a stat.
    /// </summary>
    public int saveSlot = -1;
    public UpgradeValues currentUpgradeValues = new();
    public Animator? iconAnimator;

    public void Init(CustomStats.Stat? stat, GeneralConfigsAsset.UiSettings.VisualStat settings, bool interactable)
    {
        currentUpgradeValues = new UpgradeValues();
        visualSettings = settings;
        levelStat = stat;
        if (iconImage != null)
        {
            if (settings.icon != ResLoad.UIIconType.None)
            {
                // Loading runs as a routine, so Init returns before the icon is there.
                StartRoutine(LoadIcon(settings.icon));
            }
            else
            {
                iconImage.sceneObject.SetActive(false);
            }
            iconAnimator = iconImage.GetComponent<Animator>();
            if (iconAnimator != null)
            {
                iconAnimator.speed = 0.5f;
            }
        }
        tooltip?.SetText(Loc.getString(settings.tooltip));
        // Without a stat the entry keeps only its icon and tooltip.
        if (stat == null)
        {
            pointButtonRoot?.sceneObject.SetActive(false);
            return;
        }
        saveSlot = stat.saveSlot;
        if (stat.levelCount == 0)
        {
            pointButtonRoot?.sceneObject.SetActive(false);
        }
        // Points and chains are added to lists that are not cleared, so Init is to be run once per
        // entry.
        CreatePoints(stat, interactable);
    }

    private void CreatePoints(CustomStats.Stat stat, bool interactable)
    {
        if (pointButtonPrefab == null || pointButtonRoot == null)
        {
            return;
        }
        // levelCount includes level 0, so 4 levels give 3 points; a count of 0 or 1 gives none.
        for (var n = 1; n < stat.levelCount; n++)
        {
            var point = SceneObject.Instantiate(pointButtonPrefab.sceneObject, pointButtonRoot.transform, false).GetComponent<UIGenericButton>()!;
            // The copy is switched on explicitly, so the prefab may be kept inactive in the scene.
            point.sceneObject.SetActive(true);
            point.SetEnabled(interactable);
            statPoints.Add(point);
        }
        // Forces the row into place now, because CreateConnector reads the points' positions
        // straight away.
        LayoutRebuilder.ForceRebuildLayoutImmediate(pointButtonRoot);
        foreach (var (start, length) in PointChains(stat))
        {
            var chain = new PointConnectorChain { startIndex = start, lenght = length };
            // A chain of length k has k connectors and joins k + 1 points. Raw values 10, 10, 12
            // give the chain (0, 1), one connector between points 0 and 1. A chain of length 0
            // draws nothing, and the second condition keeps j + 1 inside the row.
            for (var j = start; j < start + length && j + 1 < statPoints.Count; j++)
            {
                chain.pointConnectors.Add(CreateConnector(statPoints[j], statPoints[j + 1]));
            }
            pointConnectorChains.Add(chain);
        }
    }

    private UIStatPointsConnector CreateConnector(UIGenericButton from, UIGenericButton to)
    {
        // pointButtonRoot cannot be null here, as CreatePoints returns early without it.
        var parent = pointConnectorRoot != null ? pointConnectorRoot.transform : pointButtonRoot!.transform;
        var connector = SceneObject.Instantiate(pointConnectorPrefab!.sceneObject, parent, false).GetComponent<UIStatPointsConnector>()!;
        connector.sceneObject.SetActive(true);
        // the layout has placed the points in their row; the connector row has the same rectangle
        var a = from.GetComponent<RectTransform>()!;
        var b = to.GetComponent<RectTransform>()!;
        var rect = connector.GetComponent<RectTransform>()!;
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (a.anchorMin, a.anchorMax, a.pivot);
        // Halfway between the two points: neighbours at x = 20 and x = 60 put the connector at 40.
        // This holds only because the anchors and pivot were first copied from the point, so the
        // positions share one origin.
        rect.anchoredPosition = Vector2.Lerp(a.anchoredPosition, b.anchoredPosition, 0.5f);
        connector.transform.rotation = Quaternion.Identity;
        return connector;
    }

    private IEnumerator LoadIcon(ResLoad.UIIconType icon)
    {
        // Polled once a frame until done; if the result is not a sprite, the image keeps the one
        // it had.
        var load = ResLoad.LoadUIIconAsync(icon, ".png");
        while (!load.isDone)
        {
            yield return null;
        }
        if (iconImage != null && load.asset is Sprite sprite)
        {
            iconImage.sprite = sprite;
        }
    }

    /// <summary>Each point sets the stat to its own level: a spent point lowers it to below itself, another raises it to itself.</summary>
    public void UpdateUI(UpgradeValues upgradeValues, bool pointsAvailable)
    {
        currentUpgradeValues = upgradeValues;
        if (levelStat is not { } stat)
        {
            return;
        }
        // The number of points spent on this stat, which is also its current level.
        var level = upgradeValues.GetStatUpgradeLevel(saveSlot);
        if (iconAnimator != null && statPoints.Count > 0)
        {
            // Pulses only while there is both a level left to buy and a point to buy it with.
            iconAnimator.Play(level < statPoints.Count && pointsAvailable ? "Pulse_Normal" : "Idle");
        }
        stat.GetRawValue(level, out var min, out var max);
        // Level 0 is the reference, so the colour shows the whole gain from spent points, not the
        // last step.
        stat.GetRawValue(0, out var baseMin, out var baseMax);
        if (valueText != null)
        {
            valueText.text = ToValueString(stat, min, max, baseMin, baseMax, true, false);
        }
        // The argument is three numbers parted by spaces: card type, stat type, target level.
        // Whatever handles the command depends on this order.
        var prefix = ((int)upgradeValues.globaltype).ToString(CultureInfo.InvariantCulture) + " " + ((int)stat.type).ToString(CultureInfo.InvariantCulture) + " ";
        for (var i = 0; i < statPoints.Count; i++)
        {
            var spent = i < level;
            // At level 2, the point at index 1 is spent and sends 1, giving up level 2; the point
            // at index 2 sends 3. The point at index 3 sends 4, asking for two levels at once.
            statPoints[i].SetInputParams(ID.Button_CardStatus_AllocateUpgradePoints, prefix + (spent ? i : i + 1).ToString(CultureInfo.InvariantCulture));
            statPoints[i].SetSelected(spent);
        }
        foreach (var chain in pointConnectorChains)
        {
            foreach (var connector in chain.pointConnectors)
            {
                // startIndex + lenght is the index of the chain's last point, so all its
                // connectors light up together once that point is spent: the chain (0, 1) is
                // connected from level 2 on, not at level 1.
                connector.SetConnected(chain.startIndex + chain.lenght < level);
            }
        }
    }

    public void OnPointerClick(PointerEventData eventData) => tooltip?.ToggleState(TooltipSeconds);
}
